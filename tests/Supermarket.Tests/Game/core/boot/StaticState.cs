using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Tests;

/// <summary>
/// A description of every static field of the engine and the game: values as text, collections
/// by their count, events by their listeners, other objects by their type. Two descriptions
/// taken after a reset differ exactly where the reset forgot something.
/// </summary>
public static class StaticState
{
    static readonly Assembly[] Assemblies = { typeof(Engine).Assembly, typeof(GameRoot).Assembly };

    public static Dictionary<string, string> Describe() => Describe(Assemblies);

    /// <summary>
    /// The statics as a process that never ran the game has them: the engine and the game loaded
    /// anew in a load context of their own, whatever the tests before have done to the loaded copies.
    /// </summary>
    public static Dictionary<string, string> DescribeFresh()
    {
        var context = new FreshContext();
        try
        {
            var fresh = Assemblies.Select(context.Fresh).ToArray();
            return Describe(fresh);
        }
        finally { context.Unload(); }
    }

    // Loads the engine and the game from their files; everything else is shared with the tests.
    sealed class FreshContext : System.Runtime.Loader.AssemblyLoadContext
    {
        readonly Dictionary<string, Assembly> _loaded = new();

        public FreshContext() : base("fresh statics", isCollectible: true) { }

        // one copy each, so the fresh game writes to the fresh engine's statics and never the tests' copy
        public Assembly Fresh(Assembly original)
        {
            var name = original.GetName().Name!;
            if (!_loaded.TryGetValue(name, out var a)) _loaded[name] = a = LoadFromAssemblyPath(original.Location);
            return a;
        }

        protected override Assembly Load(AssemblyName name)
        {
            foreach (var a in Assemblies)
                if (AssemblyName.ReferenceMatchesDefinition(a.GetName(), name)) return Fresh(a);
            return null;
        }
    }

    // A read runs type initialisers, which may register with types read before them: the first
    // read runs them all, the second describes.
    static Dictionary<string, string> Describe(Assembly[] assemblies)
    {
        Read(assemblies);
        return Read(assemblies);
    }

    static Dictionary<string, string> Read(Assembly[] assemblies)
    {
        var d = new Dictionary<string, string>();
        foreach (var asm in assemblies)
            foreach (var type in asm.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute)) && !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)) continue;
                    object v;
                    try { v = f.GetValue(null); }
                    catch (TargetInvocationException) { continue; }
                    var text = Text(v, f.IsInitOnly);
                    if (text != null) d[type.FullName + "." + f.Name] = text;
                    if (v != null && HostOwned.Contains(v.GetType().FullName!)) Inside(d, type.FullName + "." + f.Name, v, assemblies, new HashSet<object>(ReferenceEqualityComparer.Instance));
                }
            }
        return d;
    }

    // State a host makes for each game and the engine reads through one static: described field
    // by field, with the engine's objects it holds, so a reset that kept an old one shows.
    static readonly HashSet<string> HostOwned = new() { "Supermarket.Platform.EngineState", "Supermarket.Platform.SaveFileCache" };

    static void Inside(Dictionary<string, string> d, string path, object o, Assembly[] assemblies, HashSet<object> seen)
    {
        if (!seen.Add(o)) return;
        for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(o);
                string name = path + "." + f.Name;
                d[name] = Text(v, false)!;
                if (v != null && !v.GetType().IsValueType && v is not Delegate && assemblies.Contains(v.GetType().Assembly)) Inside(d, name, v, assemblies, seen);
            }
    }

    // null for a value that cannot change (a read-only field holding a fixed object)
    static string Text(object v, bool readOnly) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        IFormattable x when v.GetType().IsPrimitive || v.GetType().IsEnum || v is decimal => x.ToString(null, CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        Delegate del => del.GetInvocationList().Length + " listeners",
        ICollection c => "count " + c.Count,
        _ when v.GetType().IsValueType => v.ToString(),
        _ => readOnly ? null : "a " + v.GetType().Name,
    };

    /// <summary>The fields whose description differs, with both texts.</summary>
    public static List<string> Differences(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var diff = new List<string>();
        foreach (var (key, a) in after)
        {
            before.TryGetValue(key, out var b);
            if (a != b) diff.Add(key + ": " + (b ?? "(absent)") + " -> " + a);
        }
        diff.Sort(StringComparer.Ordinal);
        return diff;
    }
}
