namespace Supermarket.Game;

/// <summary>Text sizes for the world's signs and labels, which lay themselves out without the renderer's font.</summary>
public static class TextMeasure
{
    /// <summary>A close guess of a line's width in the game's font, in the units of <paramref name="size"/>.</summary>
    public static float Width(string text, float size)
    {
        float em = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // a Chinese character (and full-width punctuation) is a whole em
            em += c >= '\u2E80' && c <= '\u9FFF' || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFF60' ? 1f
                : c == ' ' ? 0.27f
                : c == '.' || c == ',' || c == 'i' || c == 'l' || c == 'I' || c == '!' ? 0.28f
                : c == 'm' || c == 'w' || c == 'M' || c == 'W' ? 0.85f
                : char.IsUpper(c) ? 0.66f
                : char.IsDigit(c) ? 0.6f
                : 0.56f;
        }
        return em * size;
    }
}
