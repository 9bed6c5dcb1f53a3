using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

public class CsvParser2Tests
{
    // Rows are shown as [<cell>,<cell>]; an empty row is [].
    static string Show(List<string[]> rows)
    {
        var text = new System.Text.StringBuilder();
        foreach (var row in rows)
        {
            text.Append('[');
            for (int i = 0; i < row.Length; i++)
            {
                if (i > 0) text.Append(',');
                text.Append('<').Append(row[i].Replace("\r", "\\r").Replace("\n", "\\n")).Append('>');
            }
            text.Append(']');
        }
        return text.ToString();
    }

    [Theory]
    [InlineData("a,b,c", "[<a>,<b>,<c>]")]
    [InlineData("", "")]
    [InlineData("a\nb\r\nc\rd\n", "[<a>][<b>][<c>][<d>]")]
    [InlineData("a\n\nb", "[<a>][][<b>]")]                        // an empty line is a row with no cells
    [InlineData("\n", "[]")]
    [InlineData("a,", "[<a>,<>]")]                                // trailing comma: final empty cell
    [InlineData(",\n,a", "[<>,<>][<>,<a>]")]
    [InlineData(" a , b ", "[< a >,< b >]")]                      // never trimmed
    [InlineData("\"x,y\",z", "[<x,y>,<z>]")]
    [InlineData("\"say \"\"hi\"\"\"", "[<say \"hi\">]")]
    [InlineData("\"\",\"\"", "[<>,<>]")]
    [InlineData("\"two\nlines\",b", "[<two\\r\\nlines>,<b>]")]    // a break inside quotes is always \r\n
    [InlineData("\"two\rlines\"\nc", "[<two\\r\\nlines>][<c>]")]
    [InlineData("a\"b\"c,d", "[<a\"b\"c>,<d>]")]                  // quote inside an unquoted cell is text
    [InlineData("\"ab\"cd,e", "[<abcd,e\\r\\n>]")]              // text after a closing quote reopens the quoted cell
    [InlineData("\"ab\"c\"d,e\",f", "[<abcd,e>,<f>]")]
    [InlineData("\"open", "[<open\\r\\n>]")]                      // unclosed quote at the end of the text
    [InlineData("a,\"open\nmore\n", "[<a>,<open\\r\\nmore\\r\\n>]")]
    public void Reads_rows_with_every_quirk(string text, string expected)
    {
        Assert.Equal(expected, Show(CsvParser2.Parse(text)));
    }

    [Fact]
    public void Reports_the_file_line_each_row_starts_on()
    {
        var lines = new List<int>();
        var rows = CsvParser2.Parse("a\n\"b\nc\"\n\nd", lines);
        Assert.Equal(4, rows.Count);
        Assert.Equal(new[] { 1, 2, 4, 5 }, lines);
    }

    [Fact]
    public void Shared_states_carry_nothing_from_one_read_to_the_next()
    {
        CsvParser2.Parse("\"unclosed,x");
        Assert.Equal("[<a>]", Show(CsvParser2.Parse("a")));
    }
}
