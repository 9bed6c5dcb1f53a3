namespace Supermarket.Platform;

/// <summary>What a key does; the player binds up to two keys to each.</summary>
public enum GameAction { PanLeft, PanRight, PanUp, PanDown, Back, FullScreen, DebugConsole, Upgrade, Boost, NewStore, CentreView }

/// <summary>
/// The keys of each action: the defaults, or what the player chose on the Keys page. A key does one
/// thing: binding it to an action takes it from any other. Code asks for an action, never a key.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    static readonly Key[] Defaults =
    {
        Key.Left, Key.A,
        Key.Right, Key.D,
        Key.Up, Key.W,
        Key.Down, Key.S,
        Key.Escape, Key.None,
        Key.F11, Key.None,
        Key.F1, Key.Grave,
        Key.U, Key.None,
        Key.X, Key.None,
        Key.N, Key.None,
        Key.C, Key.Home,
    };

    /// <summary>One game's bindings: the defaults until the player's settings are read.</summary>
    internal sealed class BindingsState
    {
        internal readonly Key[] Keys = (Key[])Defaults.Clone();
        internal int Version;
    }

    static Key[] _keys => Engine.State.Keys.Keys;

    /// <summary>Grows with every change, so a screen showing the keys refreshes only then.</summary>
    public static int Version { get => Engine.State.Keys.Version; private set => Engine.State.Keys.Version = value; }

    public static Key Get(GameAction a, int slot) => _keys[(int)a * Slots + slot];
    public static Key Default(GameAction a, int slot) => Defaults[(int)a * Slots + slot];

    /// <summary>Binds <paramref name="key"/> (None clears the slot); the action that had it loses it.</summary>
    public static void Set(GameAction a, int slot, Key key)
    {
        if (key != Key.None)
            for (int i = 0; i < _keys.Length; i++)
                if (_keys[i] == key) _keys[i] = Key.None;
        _keys[(int)a * Slots + slot] = key;
        Version++;
    }

    public static void ResetToDefaults()
    {
        Array.Copy(Defaults, _keys, _keys.Length);
        Version++;
    }

    public static bool Held(GameAction a)
    {
        int at = (int)a * Slots;
        return (_keys[at] != Key.None && Input.GetKey(_keys[at])) || (_keys[at + 1] != Key.None && Input.GetKey(_keys[at + 1]));
    }

    public static bool Pressed(GameAction a)
    {
        int at = (int)a * Slots;
        return (_keys[at] != Key.None && Input.GetKeyDown(_keys[at])) || (_keys[at + 1] != Key.None && Input.GetKeyDown(_keys[at + 1]));
    }

    /// <summary>Any key of the action is down in a raw device state indexed by <see cref="Key"/> (the host's, before the engine).</summary>
    public static bool DownIn(bool[] keys, GameAction a)
    {
        int at = (int)a * Slots;
        return (_keys[at] != Key.None && keys[(int)_keys[at]]) || (_keys[at + 1] != Key.None && keys[(int)_keys[at + 1]]);
    }

    /// <summary>Presses of the action's keys in a raw count indexed by <see cref="Key"/>.</summary>
    public static int PressesIn(int[] presses, GameAction a)
    {
        int at = (int)a * Slots;
        return (_keys[at] != Key.None ? presses[(int)_keys[at]] : 0) + (_keys[at + 1] != Key.None ? presses[(int)_keys[at + 1]] : 0);
    }

    /// <summary>The bindings that differ from the defaults, by action name, for the settings file.</summary>
    public static Dictionary<string, string[]> ToNames()
    {
        var d = new Dictionary<string, string[]>();
        foreach (var a in Enum.GetValues<GameAction>())
        {
            int at = (int)a * Slots;
            if (_keys[at] == Defaults[at] && _keys[at + 1] == Defaults[at + 1]) continue;
            d[a.ToString()] = new[] { _keys[at].ToString(), _keys[at + 1].ToString() };
        }
        return d;
    }

    /// <summary>
    /// Takes bindings by action name over the defaults; what does not read (an unknown action or key,
    /// not two slots) is named in the returned list and that action keeps its default.
    /// </summary>
    public static List<string> FromNames(IReadOnlyDictionary<string, string[]> names)
    {
        ResetToDefaults();
        var problems = new List<string>();
        if (names == null) return problems;
        foreach (var (action, keys) in names)
        {
            if (!Enum.TryParse<GameAction>(action, false, out var a) || !Enum.IsDefined(a) || int.TryParse(action, out _))
            {
                problems.Add("no action named '" + action + "'");
                continue;
            }
            if (keys == null || keys.Length != Slots) { problems.Add(action + ": needs " + Slots + " keys (None for an empty one)"); continue; }
            var read = new Key[Slots];
            bool ok = true;
            for (int i = 0; i < Slots; i++)
                if (!Enum.TryParse(keys[i], false, out read[i]) || !Enum.IsDefined(read[i]) || read[i] == Key.Count || int.TryParse(keys[i], out _))
                {
                    problems.Add(action + ": no key named '" + keys[i] + "'");
                    ok = false;
                }
            if (!ok) continue;
            for (int i = 0; i < Slots; i++) Set(a, i, read[i]);
        }
        return problems;
    }
}
