namespace Supermarket.Platform;

/// <summary>A procedural burst of particles at the object's place, drawn for a while after each play.</summary>
public sealed class ParticleEffect : Component
{
    public Color Color = new(1f, 0.9f, 0.4f);
    public int Count = 12;
    /// <summary>Seconds a burst lasts.</summary>
    public float Duration = 0.8f;
    /// <summary>How far the particles fly, in world units.</summary>
    public float Radius = 1f;

    /// <summary>Scaled time of the last play; negative before the first.</summary>
    public float PlayTime { get; private set; } = -1f;
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayTime = Time.TimeSinceStart;
        PlayCount++;
    }

    public bool IsPlaying => PlayTime >= 0 && Time.TimeSinceStart - PlayTime < Duration && GameObject != null && GameObject.ActiveInHierarchy;

    /// <summary>0..1 through the current burst.</summary>
    public float Progress => PlayTime < 0 || Duration <= 0 ? 1f : MathG.Clamp01((Time.TimeSinceStart - PlayTime) / Duration);
}
