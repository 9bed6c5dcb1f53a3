using Supermarket.Platform;

namespace Supermarket.Game;

// Element bindings of content/UI/UI_LoadProgress.json; keep in step with the layout.
public partial class UI_LoadProgress
{
    public UIImage img_Progress;

    protected override void BindComponents()
    {
        img_Progress = Bind<UIImage>("img_Progress");
    }
}
