/*
 * Turns the text of a play script into a list of Step records; nothing is run here, the steps are
 * only data. Load splits the text into lines, Tokenize cuts a line into words, and ParseStep picks
 * the step kind from the first word. ParseStep hands one Reader, a cursor over the words, to
 * ParseTarget, ParseCond and their helpers, so each takes its own words and leaves the rest for
 * the next. They report a bad word with a short FormatException, to which Load adds the place.
 */
using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// A play script: one step a line, read before the window opens so a typing slip is told with
/// its file and line at once. The format is described in tests/play/README.md.
/// </summary>
public sealed class PlayScript
{
    /// <summary>
    /// Both slashes count on every platform, so a script is accepted or refused alike on Windows
    /// and Linux.
    /// </summary>
    static readonly System.Buffers.SearchValues<char> PathSeparators = System.Buffers.SearchValues.Create("/\\");

    /// <summary>
    /// ParseStep sets each value from one verb, except that "wait" gives WaitFrames or WaitSeconds
    /// by the form of its number. A new kind needs a case there, or its verb ends as an unknown
    /// step.
    /// </summary>
    public enum StepKind { Speed, WaitFrames, WaitSeconds, WaitUntil, Expect, Click, Hold, Move, Wheel, Drag, Press, HoldKey, Resize, Screenshot, Autoplay, PanTo, Tap, NoteCamera, Minimise }
    public enum TargetKind { Element, Equipment, Vip, Point }
    public enum CondKind { Shown, Hidden, Text, TextHas, Color, Inside, Visible, Usable, Present, Drawn, WorldDrawn, WorldApart, Guide, NoErrors, CameraMoved, CameraZoomed, FullScreen, Window, Apart }

    /// <summary>
    /// Kind tells which fields count: Path for Element, Id for Equipment, X and Y with their per
    /// cent flags for Point, and none for Vip. The others keep their defaults.
    /// </summary>
    public sealed class Target
    {
        public TargetKind Kind;
        public string Path;
        public int Id;
        public float X, Y;
        /// <summary>X or Y given in per cent of the window.</summary>
        public bool XPercent, YPercent;
        public override string ToString() => Kind switch
        {
            TargetKind.Element => Path,
            TargetKind.Equipment => "equipment " + Id.ToString(CultureInfo.InvariantCulture),
            TargetKind.Vip => "vip",
            _ => "at " + X.ToString(CultureInfo.InvariantCulture) + " " + Y.ToString(CultureInfo.InvariantCulture),
        };
    }

    /// <summary>
    /// Kind tells which fields are filled. Text holds the quoted text of the text, color and drawn
    /// conditions, but for CameraMoved it holds the direction word, or null when none was given.
    /// </summary>
    public sealed class Cond
    {
        public CondKind Kind;
        public bool Negate;
        public string Path;
        public string Text;
        public Color Color;
        public string Guide;
        public int W, H;
    }

    /// <summary>
    /// One flat record for all step kinds, with unused fields left at their defaults. Number is the
    /// speed, the frame count or the wheel amount; Timeout is set only for WaitUntil and Autoplay,
    /// while other durations go to Seconds.
    /// </summary>
    public sealed class Step
    {
        public int Line;
        public string Source;
        public StepKind Kind;
        public Target Target, To;
        public Cond Cond;
        public float Number, Seconds, Timeout;
        public int W, H;
        public Key Key;
        public string Name;
    }

    public readonly string File;
    public readonly List<Step> Steps = new();

    /// <summary>
    /// Private, so a script can only come from Load, with its steps already checked.
    /// </summary>
    PlayScript(string file) { File = file; }

    /// <summary>Reads a script; a bad line throws <see cref="FormatException"/> naming file and line.</summary>
    public static PlayScript Load(string path)
    {
        var script = new PlayScript(path);
        // Splitting on the line feed and trimming the carriage return handles both kinds of line
        // ending without shifting the line numbers.
        var lines = FileGuard.ReadAllText(path, FileGuard.MaxContentBytes).Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i].Trim();
            // Skipped lines still advance i, so reported numbers match the file. A '#' in first
            // place makes the whole line a comment, even with no space after it, which is wider
            // than the rule in Tokenize.
            if (text.Length == 0 || text[0] == '#') continue;
            try { script.Steps.Add(ParseStep(Tokenize(text), text, i + 1)); }
            catch (FormatException e) { throw new FormatException(path + ":" + (i + 1) + ": " + e.Message + " in '" + text + "'"); }
        }
        return script;
    }

    /// <summary>Words, and "quoted strings" (with \" and \n inside) as single words.</summary>
    public static List<string> Tokenize(string line)
    {
        // For example, expect text UI_Shop/title "a b" # why gives four words: expect, text,
        // UI_Shop/title and the marked a b.
        var list = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // a comment: '#' alone as a word ("# why"); "#ff0000" is a colour
            if (c == '#' && (i + 1 == line.Length || char.IsWhiteSpace(line[i + 1]))) break;
            if (c == '"')
            {
                var sb = new System.Text.StringBuilder();
                i++;
                bool closed = false;
                while (i < line.Length)
                {
                    char d = line[i++];
                    // After a backslash, n gives a line break and any other character stands for
                    // itself, so \" does not close the quote and \\ is one backslash.
                    if (d == '\\' && i < line.Length)
                    {
                        char e = line[i++];
                        sb.Append(e == 'n' ? '\n' : e);
                    }
                    else if (d == '"') { closed = true; break; }
                    else sb.Append(d);
                }
                // The index cannot tell a closed quote from a missing one, since both may leave it
                // at the end of the line; hence the flag.
                if (!closed) throw new FormatException("unclosed quote");
                // a leading NUL marks a quoted word, so "shown" in quotes is never a keyword
                list.Add("\0" + sb);
                continue;
            }
            // A bare word runs to the next white space, so a quote or '#' in the middle of it is
            // kept as an ordinary character.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            list.Add(line.Substring(start, i - start));
        }
        return list;
    }

    /// <summary>
    /// The position only moves forward, so the order of calls must follow the order of words in the
    /// script line.
    /// </summary>
    sealed class Reader
    {
        readonly List<string> _t;
        int _i;
        public Reader(List<string> t) { _t = t; }
        public bool More => _i < _t.Count;
        /// <summary>
        /// Looks without moving on, and gives null at the end of the line instead of throwing. A
        /// quoted word still carries its NUL here.
        /// </summary>
        public string Peek => _i < _t.Count ? _t[_i] : null;
        public string Word()
        {
            if (_i >= _t.Count) throw new FormatException("line ends too soon");
            var w = _t[_i++];
            if (w.Length > 0 && w[0] == '\0') throw new FormatException("a word was expected, not the quoted \"" + w[1..] + "\"");
            return w;
        }
        /// <summary>
        /// Takes only a word marked by Tokenize and strips the mark; "" in the script gives an
        /// empty string.
        /// </summary>
        public string Quoted()
        {
            if (_i >= _t.Count) throw new FormatException("a \"quoted text\" was expected");
            var w = _t[_i++];
            if (w.Length == 0 || w[0] != '\0') throw new FormatException("a \"quoted text\" was expected, not " + w);
            return w[1..];
        }
        /// <summary>
        /// Moves on only when the word matches exactly, case included, which is what makes optional
        /// words possible. A quoted "timeout" does not match, because of its NUL.
        /// </summary>
        public bool Take(string word)
        {
            if (_i < _t.Count && _t[_i] == word) { _i++; return true; }
            return false;
        }
        /// <summary>
        /// The invariant culture makes 1.5 read the same under any system language. Signs pass, so
        /// a caller that needs a range checks it itself.
        /// </summary>
        public float Number()
        {
            var w = Word();
            if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) throw new FormatException("a number was expected, not " + w);
            return v;
        }
        /// <summary>
        /// The s is required: 2.5s gives 2.5, while a bare 2.5 or a negative value is refused. 0s
        /// passes.
        /// </summary>
        public float Seconds()
        {
            var w = Word();
            if (!w.EndsWith('s') || !float.TryParse(w[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0)
                throw new FormatException("seconds such as 2.5s were expected, not " + w);
            return v;
        }
        public void End()
        {
            if (_i < _t.Count) throw new FormatException("unexpected '" + _t[_i].TrimStart('\0') + "'");
        }
    }

    static Step ParseStep(List<string> tokens, string source, int line)
    {
        var r = new Reader(tokens);
        var s = new Step { Line = line, Source = source };
        string verb = r.Word();
        switch (verb)
        {
            case "speed":
                s.Kind = StepKind.Speed;
                s.Number = r.Number();
                if (s.Number < 1 || s.Number > 100 || s.Number != MathF.Floor(s.Number)) throw new FormatException("speed is a whole number from 1 to 100");
                break;
            case "wait":
            {
                // The ending decides the unit: "wait 30" is 30 frames, "wait 2.5s" is 2.5 seconds.
                // With nothing after wait, Peek is null and Number reports that the line ends too
                // soon.
                var w = r.Peek;
                if (w != null && w.EndsWith('s')) { s.Kind = StepKind.WaitSeconds; s.Seconds = r.Seconds(); }
                else
                {
                    s.Kind = StepKind.WaitFrames;
                    s.Number = r.Number();
                    if (s.Number < 0 || s.Number != MathF.Floor(s.Number)) throw new FormatException("frames are a whole number");
                }
                break;
            }
            case "wait-until":
                s.Kind = StepKind.WaitUntil;
                s.Cond = ParseCond(r);
                // The condition must be read first, since it takes a varying number of words.
                // Without a timeout the limit is 10 seconds.
                s.Timeout = r.Take("timeout") ? r.Seconds() : 10f;
                break;
            case "expect":
                s.Kind = StepKind.Expect;
                s.Cond = ParseCond(r);
                break;
            case "click": s.Kind = StepKind.Click; s.Target = ParseTarget(r); break;
            case "tap": s.Kind = StepKind.Tap; s.Target = ParseTarget(r); break;
            case "note-camera": s.Kind = StepKind.NoteCamera; break;
            case "minimise":
                s.Kind = StepKind.Minimise; s.Seconds = r.Seconds();
                if (s.Seconds < 2) throw new FormatException("minimise for 2 s or more, so the store earns something meanwhile");
                break;
            case "move": s.Kind = StepKind.Move; s.Target = ParseTarget(r); break;
            case "pan-to":
                s.Kind = StepKind.PanTo; s.Target = ParseTarget(r);
                if (s.Target.Kind is not (TargetKind.Equipment or TargetKind.Vip)) throw new FormatException("pan-to takes equipment ID or vip");
                break;
            case "hold":
                s.Kind = StepKind.Hold; s.Target = ParseTarget(r); s.Seconds = r.Seconds();
                break;
            case "wheel":
                s.Kind = StepKind.Wheel; s.Number = r.Number();
                // Without "at" the Target stays null, which whoever runs the step must expect.
                if (r.Take("at")) s.Target = ParseTarget(r);
                break;
            case "drag":
                s.Kind = StepKind.Drag; s.Target = ParseTarget(r);
                if (!r.Take("to")) throw new FormatException("drag A to B");
                s.To = ParseTarget(r);
                // "drag UI_Shop/item to at 50% 50% over 1s" takes 1 second; without "over" it is
                // 0.4 seconds.
                s.Seconds = r.Take("over") ? r.Seconds() : 0.4f;
                break;
            case "press": s.Kind = StepKind.Press; s.Key = ParseKey(r.Word()); break;
            case "hold-key":
                s.Kind = StepKind.HoldKey; s.Key = ParseKey(r.Word()); s.Seconds = r.Seconds();
                break;
            case "resize":
                s.Kind = StepKind.Resize;
                // The casts drop fractions before the check, so a width of 319.9 becomes 319 and
                // is refused.
                s.W = (int)r.Number(); s.H = (int)r.Number();
                if (s.W < 320 || s.H < 240) throw new FormatException("the window is at least 320 x 240");
                break;
            case "screenshot":
                s.Kind = StepKind.Screenshot; s.Name = r.Word();
                if (s.Name.AsSpan().IndexOfAny(PathSeparators) >= 0 || s.Name.Contains("..")) throw new FormatException("a screenshot is a plain file name");
                break;
            case "autoplay":
                s.Kind = StepKind.Autoplay;
                if (!r.Take("until")) throw new FormatException("autoplay until CONDITION timeout Ns");
                s.Cond = ParseCond(r);
                // Unlike wait-until, autoplay has no default limit, so the script must name one.
                if (!r.Take("timeout")) throw new FormatException("autoplay needs a timeout");
                s.Timeout = r.Seconds();
                break;
            default: throw new FormatException("unknown step '" + verb + "'");
        }
        // Shared by all verbs: words left over after a complete step are an error, not silently
        // ignored.
        r.End();
        return s;
    }

    static Target ParseTarget(Reader r)
    {
        var w = r.Word();
        if (w == "equipment")
        {
            var id = r.Word();
            // NumberStyles.None allows digits only, so -3 and +3 are refused, as is a number too
            // large for an int.
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) throw new FormatException("an equipment id was expected, not " + id);
            return new Target { Kind = TargetKind.Equipment, Id = v };
        }
        if (w == "vip") return new Target { Kind = TargetKind.Vip };
        if (w == "at")
        {
            var t = new Target { Kind = TargetKind.Point };
            // Each axis has its own unit, so "at 50% 20" mixes per cent across with pixels down.
            t.X = Coordinate(r.Word(), out t.XPercent);
            t.Y = Coordinate(r.Word(), out t.YPercent);
            return t;
        }
        if (!w.StartsWith("UI_", StringComparison.Ordinal)) throw new FormatException("a target is UI_Panel/element, equipment ID, vip or at X Y; not " + w);
        return new Target { Kind = TargetKind.Element, Path = w };
    }

    /// <summary>
    /// 50% gives 50 with the flag set, not 0.5. Turning it into pixels is left to the user of the
    /// step, as the window size is not known here.
    /// </summary>
    static float Coordinate(string w, out bool percent)
    {
        percent = w.EndsWith('%');
        if (!float.TryParse(percent ? w[..^1] : w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            throw new FormatException("window pixels or a per cent such as 50% were expected, not " + w);
        return v;
    }

    static Cond ParseCond(Reader r)
    {
        // "not" comes before the condition word and is only recorded; whoever tests the condition
        // has to apply it.
        var c = new Cond { Negate = r.Take("not") };
        var w = r.Word();
        switch (w)
        {
            case "shown": c.Kind = CondKind.Shown; c.Path = Panel(r); break;
            case "hidden": c.Kind = CondKind.Hidden; c.Path = Panel(r); break;
            case "text": c.Kind = CondKind.Text; c.Path = Panel(r); c.Text = r.Quoted(); break;
            case "text-has": c.Kind = CondKind.TextHas; c.Path = Panel(r); c.Text = r.Quoted(); break;
            case "color":
            {
                c.Kind = CondKind.Color; c.Path = Panel(r); c.Text = r.Quoted();
                var v = r.Word();
                // A value such as #ff0000 arrives whole, because Tokenize starts a comment only at
                // a '#' standing alone.
                if (!RichText.TryParseColor(v, out c.Color)) throw new FormatException("a colour name or #rrggbb was expected, not " + v);
                break;
            }
            case "inside": c.Kind = CondKind.Inside; c.Path = Panel(r); break;
            case "visible": c.Kind = CondKind.Visible; c.Path = Panel(r); break;
            case "usable": c.Kind = CondKind.Usable; c.Path = Panel(r); break;
            case "present": c.Kind = CondKind.Present; c.Path = Panel(r); break;
            case "apart": c.Kind = CondKind.Apart; c.Path = Panel(r); break;
            case "drawn": c.Kind = CondKind.Drawn; c.Text = r.Quoted(); break;
            case "world-drawn": c.Kind = CondKind.WorldDrawn; c.Text = r.Quoted(); break;
            case "world-apart": c.Kind = CondKind.WorldApart; c.Text = r.Quoted(); break;
            case "guide":
                c.Kind = CondKind.Guide; c.Guide = r.Word();
                // Only checks that the name exists, ignoring case. The script's own spelling is
                // kept, so later comparisons must ignore case as well.
                if (!Enum.TryParse<Supermarket.Game.Guide>(c.Guide, true, out _)) throw new FormatException("no tutorial step " + c.Guide);
                break;
            case "no-errors": c.Kind = CondKind.NoErrors; break;
            case "camera-moved":
                c.Kind = CondKind.CameraMoved;
                // an optional direction: the way the view went, in the store's frame (+x right, +z up the screen)
                foreach (var dir in new[] { "left", "right", "up", "down" })
                    if (r.Take(dir)) c.Text = dir;
                break;
            case "camera-zoomed": c.Kind = CondKind.CameraZoomed; break;
            case "fullscreen": c.Kind = CondKind.FullScreen; break;
            case "window": c.Kind = CondKind.Window; c.W = (int)r.Number(); c.H = (int)r.Number(); break;
            default: throw new FormatException("unknown condition '" + w + "'");
        }
        return c;
    }

    /// <summary>
    /// Checks the prefix only, case included; whether such a panel exists is not known while
    /// reading.
    /// </summary>
    static string Panel(Reader r)
    {
        var w = r.Word();
        if (!w.StartsWith("UI_", StringComparison.Ordinal)) throw new FormatException("UI_Panel or UI_Panel/element expected, not " + w);
        return w;
    }

    static Key ParseKey(string w)
    {
        if (w.Equals("Esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        // Case is ignored, so "escape" works as well as the short form above. None and Count are
        // names in the enum too, so they must be refused by hand.
        if (Enum.TryParse<Key>(w, true, out var k) && k != Key.None && k != Key.Count) return k;
        throw new FormatException("unknown key " + w + " (keys: " + string.Join(", ", Enum.GetNames<Key>()[1..^1]) + ")");
    }
}
