using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Colours of a model family: body, accent, a detail colour and the top its products stand on.</summary>
public readonly struct Palette
{
    public readonly Color Body, Accent, Detail, Top;
    public Palette(string body, string accent, string detail, string top = null)
        : this(Color.FromHex(body), Color.FromHex(accent), Color.FromHex(detail), top != null ? Color.FromHex(top) : Color.Lerp(Color.FromHex(body), Color.White, 0.55f)) { }

    public Palette(Color body, Color accent, Color detail, Color top)
    {
        Body = body;
        Accent = accent;
        Detail = detail;
        Top = top;
    }
}
