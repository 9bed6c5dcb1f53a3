namespace Supermarket.Game;

/// <summary>
/// The colour-blind-safe setting's marks: with it on, a state told by colour is also told by a
/// shape or a word, and colours that must stay apart are ones the common kinds of colour blindness
/// still tell apart (blue and yellow, not green and red).
/// </summary>
public static class ColourSafe
{
    public static bool On => PlayerSettings.Current.ColourBlindSafe;

    /// <summary>Put before a price the gold does not reach.</summary>
    public const string ShortMark = "× ";

    /// <summary>Put after the level label of a star already earned.</summary>
    public const string EarnedMark = " •";
}

/// <summary>A price text that gains <see cref="ColourSafe.ShortMark"/> while unaffordable; the marked text is built once per price, not per frame.</summary>
public sealed class PriceMark
{
    string _plain, _marked;

    public string For(string plain, bool affordable)
    {
        if (affordable || !ColourSafe.On || plain == null) return plain;
        if (!ReferenceEquals(plain, _plain)) { _plain = plain; _marked = ColourSafe.ShortMark + plain; }
        return _marked;
    }
}
