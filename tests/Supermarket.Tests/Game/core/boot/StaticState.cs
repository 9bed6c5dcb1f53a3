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

    public static Dictionary<string, string> Describe()
    {
        var d = new Dictionary<string, string>();
        foreach (var asm in Assemblies)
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
                }
            }
        return d;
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
