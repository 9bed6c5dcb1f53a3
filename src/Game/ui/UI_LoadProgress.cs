using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The cover shown while a scene loads; <c>img_Progress</c> fills with the load's progress.</summary>
public partial class UI_LoadProgress : UIPanel<UI_LoadProgressData>
{
    protected override void OnOpen(UIPanelData data)
    {
        img_Progress.FillAmount = 0f;
    }

    /// <summary>Fill of the bar, 0 to 1.</summary>
    public void SetProgress(float progress)
    {
        img_Progress.FillAmount = progress > 0f ? (progress < 1f ? progress : 1f) : 0f; // NaN reads as 0
    }

    // the load decides when the cover goes, not the player
    protected override bool OnEscape() => false;
}
