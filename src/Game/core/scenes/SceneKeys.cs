namespace Supermarket.Game;

/// <summary>How a scene value reads: the type its builder reads it as.</summary>
public enum SceneValue { Text, Whole, Number, Vector, Pair, Colour, Flag }

/// <summary>
/// A key an entry kind reads, with its type and, for counts that make objects, its range. Each
/// kind registers the keys it reads with its builder (<see cref="SceneBuilder.Register"/>), or,
/// for the entries a parent reads itself, with <see cref="SceneBuilder.Declare"/>; the content
/// check reads every value by these.
/// </summary>
public readonly record struct SceneKey(string Name, SceneValue Type, int Min = int.MinValue, int Max = int.MaxValue)
{
    public static SceneKey Text(string name) => new(name, SceneValue.Text);
    public static SceneKey Whole(string name) => new(name, SceneValue.Whole);
    /// <summary>A count that makes objects: a huge one would build without end.</summary>
    public static SceneKey Count(string name, int min, int max) => new(name, SceneValue.Whole, min, max);
    public static SceneKey Number(string name) => new(name, SceneValue.Number);
    /// <summary>One or three numbers (one stands for all three).</summary>
    public static SceneKey Vector(string name) => new(name, SceneValue.Vector);
    public static SceneKey Pair(string name) => new(name, SceneValue.Pair);
    public static SceneKey Colour(string name) => new(name, SceneValue.Colour);
    public static SceneKey Flag(string name) => new(name, SceneValue.Flag);

    /// <summary>What <see cref="SceneBuilder.NewNode"/> reads: the name, the place, the turn and the scale.</summary>
    public static readonly SceneKey[] Node = { Text("name"), Vector("pos"), Vector("rot"), Number("turn"), Vector("scale") };

    /// <summary><see cref="Node"/> and the kind's own keys.</summary>
    public static SceneKey[] NodeAnd(params SceneKey[] own) => [.. Node, .. own];
}
