/*
 * Lets the player rebind each action's keys, while the mouse's actions are listed as plain text.
 * OnInit builds the rows once and stores each key button and its text under one flat index, which
 * the press handlers, OnUpdate and Refresh all share. A press only marks its slot as waiting;
 * OnUpdate then polls for the next key, binds it and calls Keep, which saves and redraws. Other
 * changes, such as a new language or a cancelled wait, only mark the display stale, and the next
 * OnUpdate calls Refresh.
 */
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// Every key and mouse action of the game, one row each. Each action's two keys are buttons: a press
/// waits for the next key, which is then bound (Esc gives up); "Default keys" puts them all back. The
/// choice is kept in settings.json.
/// </summary>
public sealed class UI_KeysPanel : StorePanel
{
    /// <summary>What each action does, as its row says (string-table keys).</summary>
    public static readonly (GameAction Action, string Text)[] Actions =
    {
        (GameAction.PanLeft, "keys.pan_left"),
        (GameAction.PanRight, "keys.pan_right"),
        (GameAction.PanUp, "keys.pan_up"),
        (GameAction.PanDown, "keys.pan_down"),
        (GameAction.Back, "keys.back"),
        (GameAction.FullScreen, "keys.fullscreen"),
        (GameAction.DebugConsole, "keys.console"),
        (GameAction.Upgrade, "keys.upgrade"),
        (GameAction.Boost, "keys.boost"),
        (GameAction.NewStore, "keys.new_store"),
        (GameAction.CentreView, "keys.centre"),
    };

    /// <summary>The mouse's actions, which are not bound to keys (string-table keys).</summary>
    public static readonly (string Keys, string Action)[] MouseRows =
    {
        ("keys.mouse_drag", "keys.mouse_drag_does"),
        ("keys.wheel", "keys.wheel_does"),
        ("keys.click", "keys.click_does"),
        ("keys.hold", "keys.hold_does"),
    };

    public UIScrollView Scroll_Keys;
    public UIButton Btn_Close, Btn_ResetKeys;
    readonly List<UINode> _rows = new();
    /// <summary>
    /// Indexed by action index * Slots + slot: with two slots, the second key of action 3 is at 3 *
    /// 2 + 1 = 7. Entries of an action that gets no row stay null.
    /// </summary>
    readonly UIButton[] _keyButtons = new UIButton[Actions.Length * KeyBindings.Slots];
    readonly UIText[] _keyTexts = new UIText[Actions.Length * KeyBindings.Slots];
    /// <summary>
    /// _waiting is the flat index of the slot awaiting a key, or -1 for none. Setting _shownVersion
    /// to -1 makes it differ from the bindings' version, which forces a redraw.
    /// </summary>
    int _waiting = -1, _shownVersion = -1;
    bool _wordsStale = true;

    protected override void OnLanguageChanged() => _wordsStale = true;

    protected override void BindComponents()
    {
        Scroll_Keys = Bind<UIScrollView>("Scroll_Keys");
        Btn_Close = Bind<UIButton>("Btn_Close");
        Btn_ResetKeys = Bind<UIButton>("Btn_ResetKeys");
    }

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Close, HideUI);
        Press(Btn_ResetKeys, () =>
        {
            // Dropped before Keep redraws, or the slot would still show the waiting prompt and
            // take the next key.
            _waiting = -1;
            KeyBindings.ResetToDefaults();
            Keep();
        });
        for (int i = 0; i < Actions.Length; i++)
        {
            // the console exists only in test mode
            if (Actions[i].Action == GameAction.DebugConsole && !(Store.Game != null && Store.Game.IsTest)) continue;
            var row = Instantiate("BindRow", Scroll_Keys.Content);
            row.Name = "Row_" + Actions[i].Action;
            var action = row.FindDeep<UIText>("Txt_Action");
            action.TextKey = Actions[i].Text;
            action.Text = Strings.Get(Actions[i].Text);
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // Declared inside the loop so that each button's handler captures its own index;
                // capturing i would give them all its final value.
                int at = i * KeyBindings.Slots + slot;
                var b = row.FindDeep<UIButton>("Btn_Key" + slot);
                _keyButtons[at] = b;
                _keyTexts[at] = b.FindDeep<UIText>("Txt_Key");
                // A second press on the waiting button cancels, and a press on another moves the
                // wait there. Neither changes a binding, so the redraw has to be forced.
                Press(b, () => { _waiting = _waiting == at ? -1 : at; _shownVersion = -1; });
            }
            _rows.Add(row);
        }
        // These rows are not entered in the key arrays, so Refresh leaves them alone.
        for (int i = 0; i < MouseRows.Length; i++)
        {
            var row = Instantiate("KeyRow", Scroll_Keys.Content);
            var keys = row.FindDeep<UIText>("Txt_Key");
            var does = row.FindDeep<UIText>("Txt_Action");
            keys.TextKey = MouseRows[i].Keys;
            does.TextKey = MouseRows[i].Action;
            keys.Text = Strings.Get(keys.TextKey);
            does.Text = Strings.Get(does.TextKey);
            _rows.Add(row);
        }
    }

    protected override void OnOpen(UIPanelData data)
    {
        // A wait left from the last time the panel was open must not catch a key now.
        _waiting = -1;
        _shownVersion = -1;
        Refresh();
        Animation.Play("Show");
    }

    // while a key is awaited, Esc gives up on it instead of closing the page
    protected override bool OnEscape()
    {
        if (_waiting < 0) return base.OnEscape();
        _waiting = -1;
        _shownVersion = -1;
        return true;
    }

    protected override void OnUpdate()
    {
        if (_waiting >= 0)
        {
            // Starts at 1 to pass over value 0. If several keys go down in one frame, the lowest
            // in enum order wins.
            for (int k = 1; k < (int)Key.Count; k++)
            {
                var key = (Key)k;
                if (key == Key.Escape || !Input.GetKeyDown(key)) continue;
                // Undoes the flat index: with two slots, 7 gives action 7 / 2 = 3 and slot 7 % 2 =
                // 1.
                var action = Actions[_waiting / KeyBindings.Slots].Action;
                KeyBindings.Set(action, _waiting % KeyBindings.Slots, key);
                _waiting = -1;
                Keep();
                // Needed because _waiting is now -1 and no longer names a slot.
                break;
            }
        }
        // Comparing versions also picks up bindings changed outside this panel.
        if (_shownVersion != KeyBindings.Version || _wordsStale) Refresh();
    }

    // the choice lives in the settings file
    void Keep()
    {
        PlayerSettings.Current.Keys = KeyBindings.ToNames();
        Store.SaveSettings();
        Refresh();
    }

    void Refresh()
    {
        _shownVersion = KeyBindings.Version;
        _wordsStale = false;
        for (int i = 0; i < _keyTexts.Length; i++)
        {
            // Null where OnInit skipped the action's row.
            if (_keyTexts[i] == null) continue;
            var key = KeyBindings.Get(Actions[i / KeyBindings.Slots].Action, i % KeyBindings.Slots);
            _keyTexts[i].Text = i == _waiting ? Strings.Get("keys.waiting") : KeyName(key);
            _keyButtons[i].Color = i == _waiting ? WaitingColor : KeyColor;
        }
    }

    static readonly Color KeyColor = Color.FromHex("#16324F"), WaitingColor = Color.FromHex("#FF9F1C");

    /// <summary>A key as its row shows it.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => Strings.Get("keys.none"),
        Key.Escape => "Esc",
        Key.Grave => "`",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        _ => k.ToString(),
    };
}
