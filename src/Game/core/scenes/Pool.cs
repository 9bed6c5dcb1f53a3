using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>A first-in-first-out store of idle objects made from one template; it never shrinks.</summary>
public sealed class Pool
{
    readonly Transform _poolRoot;
    readonly ObjectTemplate _objTemplate;
    readonly List<GameObject> _objPool = new();

    public Pool(Transform poolRoot, ObjectTemplate objTemplate)
    {
        _poolRoot = poolRoot;
        _objTemplate = objTemplate;
    }

    public Transform PoolRoot => _poolRoot;
    public int IdleCount => _objPool.Count;

    /// <summary>The oldest idle object, active and unparented; a new one when none is idle.</summary>
    public GameObject GetPool()
    {
        if (_objPool.Count == 0) return GameObject.Instantiate(_objTemplate);
        var obj = _objPool[0];
        _objPool.RemoveAt(0);
        obj.SetActive(true);
        obj.Transform.SetParent(null);
        return obj;
    }

    public void SetPool(GameObject obj)
    {
        if (obj == null) return;
        obj.Transform.SetParent(_poolRoot);
        obj.SetActive(false);
        _objPool.Add(obj);
    }
}
