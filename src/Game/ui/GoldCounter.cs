using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A screen's own copy of the gold counter, for the screens that dim the main one: it follows the
/// save's gold changes while its screen is shown and redraws the text only after one.
/// </summary>
public sealed class GoldCounter
{
    readonly UIText _text;
    readonly IStoreActions _store;
    readonly Action _onChange;
    SaveData _watched;
    bool _stale = true;

    public GoldCounter(UIText text, IStoreActions store)
    {
        _text = text;
        _store = store;
        _onChange = () => _stale = true;
    }

    public UIText Text => _text;

    /// <summary>Once a frame while shown: follows the record the store plays, and redraws after a change.</summary>
    public void Update()
    {
        var save = _store.Save;
        if (_text == null || save == null) return;
        if (save != _watched)
        {
            Stop();
            _watched = save;
            save.Changes.Gold += _onChange;
            _stale = true;
        }
        if (!_stale) return;
        _stale = false;
        _text.Text = MyTool.GetStrNum(save.Gold);
    }

    /// <summary>The screen hides: stop following (the next <see cref="Update"/> follows again and redraws).</summary>
    public void Stop()
    {
        if (_watched != null) _watched.Changes.Gold -= _onChange;
        _watched = null;
    }
}
