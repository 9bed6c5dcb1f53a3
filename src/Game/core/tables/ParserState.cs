namespace Supermarket.Game;

/// <summary>One state of the table reader; each event returns the next state. States hold no data and are shared.</summary>
public abstract class ParserState
{
    // Every concrete state answers all four events; the defaults only keep an unknown state harmless.
    public virtual ParserState AnyChar(char c, ParserContext context) => this;
    public virtual ParserState Comma(ParserContext context) => this;
    public virtual ParserState Quote(ParserContext context) => this;
    public virtual ParserState EndOfLine(ParserContext context) => this;
}

/// <summary>At the start of a line, before any cell.</summary>
public class LineStartState : ParserState
{
    public static readonly LineStartState Instance = new();

    public override ParserState AnyChar(char c, ParserContext context)
    {
        context.AddChar(c);
        return ValueState.Instance;
    }

    public override ParserState Comma(ParserContext context)
    {
        context.AddValue();
        return ValueStartState.Instance;
    }

    public override ParserState Quote(ParserContext context) => QuotedValueState.Instance;

    public override ParserState EndOfLine(ParserContext context)
    {
        context.AddLine();
        return LineStartState.Instance;
    }
}

/// <summary>Just after a comma: like a line start, but the line's end closes an (empty) last cell.</summary>
public class ValueStartState : LineStartState
{
    public new static readonly ValueStartState Instance = new();

    public override ParserState EndOfLine(ParserContext context)
    {
        context.AddValue();
        context.AddLine();
        return LineStartState.Instance;
    }
}

/// <summary>Inside an unquoted cell; a quote here is kept as text.</summary>
public class ValueState : ParserState
{
    public static readonly ValueState Instance = new();

    public override ParserState AnyChar(char c, ParserContext context)
    {
        context.AddChar(c);
        return this;
    }

    public override ParserState Comma(ParserContext context)
    {
        context.AddValue();
        return ValueStartState.Instance;
    }

    public override ParserState Quote(ParserContext context)
    {
        context.AddChar('"');
        return this;
    }

    public override ParserState EndOfLine(ParserContext context)
    {
        context.AddValue();
        context.AddLine();
        return LineStartState.Instance;
    }
}

/// <summary>Inside a quoted cell: commas and line breaks are text; a line break is always kept as "\r\n".</summary>
public class QuotedValueState : ParserState
{
    public static readonly QuotedValueState Instance = new();

    public override ParserState AnyChar(char c, ParserContext context)
    {
        context.AddChar(c);
        return this;
    }

    public override ParserState Comma(ParserContext context)
    {
        context.AddChar(',');
        return this;
    }

    public override ParserState Quote(ParserContext context) => QuoteState.Instance;

    public override ParserState EndOfLine(ParserContext context)
    {
        context.AddText("\r\n");
        return this;
    }
}

/// <summary>Just after a quote inside a quoted cell: a closing quote, or the first half of a doubled one.</summary>
public class QuoteState : ParserState
{
    public static readonly QuoteState Instance = new();

    // Text after a closing quote goes on as part of the quoted cell.
    public override ParserState AnyChar(char c, ParserContext context)
    {
        context.AddChar(c);
        return QuotedValueState.Instance;
    }

    public override ParserState Comma(ParserContext context)
    {
        context.AddValue();
        return ValueStartState.Instance;
    }

    public override ParserState Quote(ParserContext context)
    {
        context.AddChar('"');
        return QuotedValueState.Instance;
    }

    public override ParserState EndOfLine(ParserContext context)
    {
        context.AddValue();
        context.AddLine();
        return LineStartState.Instance;
    }
}
