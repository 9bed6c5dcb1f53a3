namespace Supermarket.Platform;

/// <summary>
/// The parameters of an animation state machine: floats, bools and triggers by name. The look is
/// procedural: behaviours of the model read the values each frame and listen to the triggers.
/// </summary>
public sealed class ParamAnimator : Component
{
    // a model has a handful of parameters, each named by the same literal every frame: a short list
    // searched by reference first (then by ordinal text) costs less than hashing the name each time
    string[] _floatNames = new string[2];
    float[] _floatValues = new float[2];
    int _floatCount;
    string[] _boolNames = new string[4];
    bool[] _boolValues = new bool[4];
    int _boolCount;

    /// <summary>Raised with the trigger's name by <see cref="SetTrigger"/>.</summary>
    public event Action<string>? Triggered;
    public int TriggerCount { get; private set; }
    public string? LastTrigger { get; private set; }

    public void SetFloat(string name, float value)
    {
        int i = Find(_floatNames, _floatCount, name);
        if (i < 0) i = Add(ref _floatNames, ref _floatValues, ref _floatCount, name);
        _floatValues[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Find(_floatNames, _floatCount, name);
        return i >= 0 ? _floatValues[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(_boolNames, _boolCount, name);
        if (i < 0) i = Add(ref _boolNames, ref _boolValues, ref _boolCount, name);
        _boolValues[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(_boolNames, _boolCount, name);
        return i >= 0 && _boolValues[i];
    }

    static int Find(string[] names, int count, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < count; i++) if (ReferenceEquals(names[i], name)) return i;
        for (int i = 0; i < count; i++) if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    static int Add<T>(ref string[] names, ref T[] values, ref int count, string name)
    {
        if (count == names.Length)
        {
            Array.Resize(ref names, count * 2);
            Array.Resize(ref values, count * 2);
        }
        names[count] = name;
        values[count] = default!;
        return count++;
    }

    public void SetTrigger(string name)
    {
        TriggerCount++;
        LastTrigger = name;
        Triggered?.Invoke(name);
    }
}
