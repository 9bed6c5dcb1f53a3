using System.Text;

namespace Supermarket.Game;

/// <summary>All data of one read: the cell being built, the row being built and the finished rows.</summary>
public sealed class ParserContext
{
    readonly StringBuilder _value = new();
    readonly List<string> _line = new();
    readonly List<string[]> _lines = new();
    readonly List<int> _rowLines;
    int _fileLine = 1;
    int _rowStartLine = 1;

    public ParserContext() { }

    /// <summary>With a list to receive the 1-based file line on which each finished row started.</summary>
    public ParserContext(List<int> rowLines) { _rowLines = rowLines; }

    public void AddChar(char c) => _value.Append(c);

    public void AddText(string text) => _value.Append(text);

    /// <summary>Finish the cell: append its text to the row and start an empty one.</summary>
    public void AddValue()
    {
        _line.Add(_value.ToString());
        _value.Clear();
    }

    /// <summary>Finish the row (it may hold no cells) and start an empty one.</summary>
    public void AddLine()
    {
        _lines.Add(_line.ToArray());
        _line.Clear();
        _rowLines?.Add(_rowStartLine);
        _rowStartLine = _fileLine + 1;
    }

    /// <summary>Called after each line break of the text.</summary>
    public void NextLine() => _fileLine++;

    /// <summary>Flush what an unclosed quote left behind and return the rows.</summary>
    public List<string[]> Finish()
    {
        if (_value.Length > 0)
        {
            AddValue();
            if (_line.Count > 0) AddLine();
        }
        return _lines;
    }
}
