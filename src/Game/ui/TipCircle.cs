using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The pulsing ring of the tutorial's pointer around its target.</summary>
public sealed class TipCircle
{
    public readonly UIImage Image;

    public TipCircle(UIImage image) { Image = image; }

    public bool IsShown => Image.ActiveSelf;

    public void Show() => Image.SetActive(true);

    /// <summary>Hides the ring's own element.</summary>
    public void HideSelf() => Image.SetActive(false);
}
