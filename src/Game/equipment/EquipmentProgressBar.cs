using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The progress bar of a machine or a checkout counter.</summary>
public sealed class EquipmentProgressBar : Component
{
    public WorldWidget ImgProgress;

    public float Progress => ImgProgress != null ? ImgProgress.Value : 0f;
    public bool IsShown => GameObject.ActiveSelf;

    public void SetProgress(float progress)
    {
        if (ImgProgress != null) ImgProgress.Value = progress;
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
