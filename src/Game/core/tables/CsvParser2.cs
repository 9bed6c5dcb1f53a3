namespace Supermarket.Game;

/// <summary>Reads the comma-separated table text into rows of cells, quirks included: the loaders depend on them.</summary>
public static class CsvParser2
{
    /// <summary>Text to rows; each row is the array of its cell texts, in order.</summary>
    public static List<string[]> Parse(string text) => Parse(text, null);

    /// <summary>As <see cref="Parse(string)"/>, also filling <paramref name="rowLines"/> with the 1-based file line each row starts on.</summary>
    public static List<string[]> Parse(string text, List<int> rowLines)
    {
        var context = new ParserContext(rowLines);
        ParserState state = LineStartState.Instance;
        int n = text.Length;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            if (c == '\r' || c == '\n')
            {
                state = state.EndOfLine(context);
                context.NextLine();
                if (c == '\r' && i + 1 < n && text[i + 1] == '\n') i++;
                continue;
            }
            state = c switch
            {
                '"' => state.Quote(context),
                ',' => state.Comma(context),
                _ => state.AnyChar(c, context),
            };
        }
        // The end of the text ends the last line even without a line break.
        if (n > 0 && text[n - 1] != '\n' && text[n - 1] != '\r') state.EndOfLine(context);
        return context.Finish();
    }
}
