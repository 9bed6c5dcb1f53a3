namespace Supermarket.Platform;

/// <summary>A resource load that finishes on a later frame.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? Asset { get; internal set; }
    // set by LoadAsync, the only maker of a request
    internal string Path = null!;
    internal Type Type = null!;
}

/// <summary>
/// Resources by path under the content folder. Paths are normalised and confined to the
/// content root, so a path built from table data never reaches a file outside it.
/// </summary>
public static class Resources
{
    static readonly string DefaultRoot = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    static string _root = DefaultRoot;
    static readonly Dictionary<Type, Func<string, object?>> _loaders = new();
    static readonly Dictionary<(Type, string), object> _cache = new();
    static readonly List<ResourceRequest> _pending = new();
    static readonly string[] _textExtensions = { "", ".txt", ".csv", ".json", ".scene" };

    public static string Root
    {
        get => _root;
        set { _root = System.IO.Path.GetFullPath(value); _cache.Clear(); }
    }

    /// <summary>Full path of a content file, or null when the path would leave the content root.</summary>
    public static string? ResolvePath(string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        var rel = relative.Replace('\\', '/');
        if (rel.StartsWith('/') || System.IO.Path.IsPathRooted(rel) || rel.Contains(':')) return null;
        var root = System.IO.Path.GetFullPath(_root);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, rel));
        var rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        return full;
    }

    /// <summary>First existing file for the path with one of the given extensions, or null.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        var exts = extensions == null || extensions.Length == 0 ? _textExtensions : extensions;
        for (int i = 0; i < exts.Length; i++)
        {
            var full = ResolvePath(path + exts[i]);
            if (full != null && File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Text of a content file (tries .txt, .csv, .json, .scene), or null with a log line.</summary>
    public static string? LoadText(string path)
    {
        if (ResolvePath(path) == null) { Log.Error("resource path outside content: " + path); return null; }
        var full = FindFile(path);
        if (full == null) { Log.Error("resource not found: " + path); return null; }
        try { return FileGuard.ReadAllText(full, FileGuard.MaxContentBytes); }
        catch (Exception e) { Log.Error("resource unreadable: " + path + " (" + e.Message + ")"); return null; }
    }

    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => _loaders[typeof(T)] = p => loader(p);

    /// <summary>Loads (and caches) a resource; null when nothing can answer the path.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (path == null) return null;
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var hit)) return hit as T;
        object? asset = null;
        if (typeof(T) == typeof(string)) asset = LoadText(path);
        else if (_loaders.TryGetValue(typeof(T), out var loader))
        {
            try { asset = loader(path); }
            catch (Exception e) { Log.Error("resource load failed: " + path + " (" + e.Message + ")"); }
        }
        else Log.Error("no loader for " + typeof(T).Name + ": " + path);
        if (asset != null) _cache[key] = asset;
        return asset as T;
    }

    /// <summary>Starts a load that completes on the next frame.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var r = new ResourceRequest { Path = path, Type = typeof(T) };
        if (_pending.Count == 0) Engine.AfterUpdate += Complete;
        _pending.Add(r);
        return r;
    }

    static void Complete()
    {
        Engine.AfterUpdate -= Complete;
        var list = _pending.ToArray();
        _pending.Clear();
        foreach (var r in list)
        {
            var m = typeof(Resources).GetMethod(nameof(Load))!.MakeGenericMethod(r.Type);
            r.Asset = m.Invoke(null, new object[] { r.Path });
            r.Progress = 1f;
            r.IsDone = true;
        }
    }

    public static void ClearCache() { _cache.Clear(); _pending.Clear(); }

    /// <summary>Back to the content beside the program, nothing cached.</summary>
    internal static void Reset()
    {
        _root = DefaultRoot;
        ClearCache();
    }

    /// <summary>Drops the cached resources (what is still in use stays alive through its users); loads under way go on. Answers how many were dropped.</summary>
    public static int UnloadUnusedAssets()
    {
        int n = _cache.Count;
        _cache.Clear();
        return n;
    }
}
