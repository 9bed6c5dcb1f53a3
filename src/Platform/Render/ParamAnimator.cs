namespace Supermarket.Platform;

/// <summary>
/// The parameters of an animation state machine: floats, bools and triggers by name. The look is
/// procedural: behaviours of the model read the values each frame and listen to the triggers.
/// </summary>
public sealed class ParamAnimator : Component
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>Raised with the trigger's name by <see cref="SetTrigger"/>.</summary>
    public event Action<string>? Triggered;
    public int TriggerCount { get; private set; }
    public string? LastTrigger { get; private set; }

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        TriggerCount++;
        LastTrigger = name;
        Triggered?.Invoke(name);
    }
}
