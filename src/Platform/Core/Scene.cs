namespace Supermarket.Platform;

/// <summary>A set of root objects that live and die together.</summary>
public sealed class Scene
{
    public readonly string Name;
    internal readonly List<GameObject> Roots = new();
    public Scene(string name) { Name = name; }

    internal void AddRoot(GameObject go) { if (!Roots.Contains(go)) Roots.Add(go); }
    internal void RemoveRoot(GameObject go) => Roots.Remove(go);

    internal void DestroyAll()
    {
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            if (i >= Roots.Count) continue;
            GameObject.Destroy(Roots[i]);
        }
        Roots.Clear();
        // what the scene drew leaves the renderers' list now, holding nothing of the scene
        MeshRenderer.Sweep();
    }

    /// <summary>First root or descendant with this name.</summary>
    public GameObject? Find(string name)
    {
        // A root and its whole subtree are searched before the next root.
        for (int i = 0; i < Roots.Count; i++)
        {
            if (Roots[i].Name == name) return Roots[i];
            var t = Roots[i].Transform.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        return null;
    }
}
