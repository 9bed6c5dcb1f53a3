/*
 * Forms the scene tree: each object holds its components, and its Transform links it to parent and
 * children, while a Scene lists only the roots. Whether an object is active through the whole tree
 * is cached, so a change of flag is pushed down by RefreshActive, which also tells the behaviours
 * met on the way. Adding a component wires it up and runs Awake at once; Start comes later, from
 * the engine's step. Destroying works from the leaves up and then unlinks the top object.
 * Templates wrap a build delegate and can be looked up by name.
 */
using System.Numerics;

namespace Supermarket.Platform;

/// <summary>An object in a scene: a name, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public string Name;
    public int Layer;
    public string Tag = "";
    bool _activeSelf = true;
    // kept up to date on every change of the flag, the parent or a destroy: read by every behaviour every step
    bool _activeInHierarchy = true;
    internal readonly List<Component> Components = new(4);
    public readonly Transform Transform;
    public bool IsDestroyed { get; private set; }
    internal Scene Scene;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.GameObject.Scene ?? SceneManager.ActiveScene;
        if (parent != null) Transform.SetParent(parent, false);
        else Scene.AddRoot(this);
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, not destroyed, and so is every parent up the tree.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Works the cached state out again from the parent's, and hands a change down to the children.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        // Reads only the parent's cached value, so parents must be refreshed before children: with
        // the parent off, a child whose own flag is on gets false, and gets true again once the
        // parent is on.
        bool active = _activeSelf && !IsDestroyed && (parent == null || parent.GameObject._activeInHierarchy);
        // An unchanged result ends the walk, since nothing below can differ either.
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is Behaviour b) b.RefreshLive();
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActive();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
        // Runs after RefreshActive, so the callbacks see the new state. They follow this object's
        // own flag, even under an inactive parent; one that throws is logged and the rest still
        // run.
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is Behaviour b && b.Enabled && !b.Destroyed)
            {
                try { if (value) b.OnEnable(); else b.OnDisable(); } catch (Exception e) { Log.Exception(e); }
            }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        // The owner is set and the component listed before any of its code runs, so Awake can
        // already find it and its earlier siblings. If Awake throws, the fault is recorded and the
        // component stays attached.
        c.GameObject = this;
        Components.Add(c);
        c.AttachInternal();
        if (c is Behaviour b)
        {
            try { b.Awake(); } catch (Exception e) { Engine.SetUpFailed(b, e); }
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t) return t;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests the object's own flag, not its parents', so a search may start below an inactive
        // parent; an inactive child hides its whole subtree.
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public int ComponentCount => Components.Count;
    public Component GetComponentAt(int i) => Components[i];

    /// <summary>Keeps the object (and its children) alive across scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Scenes list roots only, so the whole tree moves, not just the object passed.
        var root = go.Transform;
        while (root.Parent != null) root = root.Parent;
        root.GameObject.MoveToScene(SceneManager.PersistentScene);
    }

    void MoveToScene(Scene s)
    {
        // Must come before SetSceneRecursive, which overwrites the reference to the old scene.
        Scene?.RemoveRoot(this);
        SetSceneRecursive(s);
        s.AddRoot(this);
    }

    void SetSceneRecursive(Scene s)
    {
        Scene = s;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.SetSceneRecursive(s);
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public static void Destroy(GameObject go)
    {
        if (go == null || go.IsDestroyed) return;
        go.DestroyRecursive();
        if (go.Transform.Parent != null) go.Transform.Parent.ChildList.Remove(go.Transform);
        else go.Scene?.RemoveRoot(go);
    }

    void DestroyRecursive()
    {
        var kids = Transform.ChildList;
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].GameObject.DestroyRecursive();
        // Components detach while IsDestroyed is still false on their object, but after its
        // children are destroyed.
        for (int i = 0; i < Components.Count; i++) Components[i].DetachInternal();
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    public static GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        var go = template.Build(parent);
        return go;
    }

    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = template.Build(parent);
        // Applied after the build, so an Awake run during it sees the earlier pose.
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    public override string ToString() => Name;
}

/// <summary>A named recipe that builds an object (the engine's stand-in for a prefab).</summary>
public sealed class ObjectTemplate
{
    public readonly string Name;
    readonly Func<Transform?, GameObject> _build;

    public ObjectTemplate(string name, Func<Transform?, GameObject> build) { Name = name; _build = build; }

    public GameObject Build(Transform? parent) => _build(parent);

    static readonly Dictionary<string, ObjectTemplate> _byName = new();
    /// <summary>
    /// A later template of the same name replaces the earlier one.
    /// </summary>
    public static void Register(ObjectTemplate t) => _byName[t.Name] = t;
    public static ObjectTemplate? Get(string name) => name != null && _byName.TryGetValue(name, out var t) ? t : null;
}
