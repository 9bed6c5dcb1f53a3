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

    /// <summary>Drops every layout reference and the record.</summary>
    public void ClearUIComponents()
    {
        img_Progress = null;
        mData = null;
    }

    /// <summary>Panel messages are not used by this game.</summary>
    public void ProcessMsg(int eventId, object msg) => throw new NotImplementedException();
}
