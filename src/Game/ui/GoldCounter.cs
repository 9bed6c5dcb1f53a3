using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A screen's own copy of the gold counter, for the screens that dim the main one: the text is
/// rebuilt only when the gold changes.
/// </summary>
public sealed class GoldCounter
{
    readonly UIText _text;
    readonly IStoreActions _store;
    BigInteger _shown;
    bool _any;

    public GoldCounter(UIText text, IStoreActions store) { _text = text; _store = store; }

    public UIText Text => _text;

    public void Update()
    {
        var save = _store.Save;
        if (_text == null || save == null) return;
        if (_any && save.Gold == _shown) return;
        _shown = save.Gold;
        _any = true;
        _text.Text = MyTool.GetStrNum(_shown);
    }
}
