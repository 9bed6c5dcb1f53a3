namespace Supermarket.Platform;

/// <summary>
/// A first-in-first-out store of idle UI elements copied from one template of a panel's layout
/// (list entries, flying coins). Idle elements wait hidden under <see cref="PoolRoot"/>; it never shrinks.
/// </summary>
public sealed class UIPool
{
    readonly UIPanel _owner;
    readonly string _template;
    readonly UINode _root;
    readonly List<UINode> _idle = new();

    public UIPool(UIPanel owner, string templateName, UINode poolRoot)
    {
        _owner = owner;
        _template = templateName;
        _root = poolRoot;
    }

    public UINode PoolRoot => _root;
    public int IdleCount => _idle.Count;
    /// <summary>Elements made so far, idle or in use.</summary>
    public int Created { get; private set; }

    /// <summary>The oldest idle element, visible and detached; a new copy of the template when none is idle.</summary>
    public UINode GetPool()
    {
        if (_idle.Count == 0)
        {
            Created++;
            return _owner.Instantiate(_template, null);
        }
        var n = _idle[0];
        _idle.RemoveAt(0);
        n.RemoveFromParent();
        n.SetActive(true);
        return n;
    }

    public void SetPool(UINode n)
    {
        if (n == null || _idle.Contains(n)) return;
        n.SetActive(false);
        _root.Add(n);
        _idle.Add(n);
    }
}
