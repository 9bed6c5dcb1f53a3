namespace Supermarket.Platform;

/// <summary>One game's frame clock: scaled and real frame time, totals and the frame count.</summary>
public sealed class Clock
{
    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>
    /// Scaled seconds since start, as a float for short spans and display. The total itself is
    /// kept in <see cref="TimeAsDouble"/>: a float sum drifts after days and stops growing once a
    /// frame is below half its step; anything that waits or compares over long runs reads that.
    /// </summary>
    public float TimeSinceStart => (float)TimeAsDouble;
    /// <summary>Scaled seconds since start, summed in double precision.</summary>
    public double TimeAsDouble { get; internal set; }
    public double RealTimeSinceStart { get; internal set; }
    public long FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Frames that take longer are counted as this long (a debugger pause is not a minute of play).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Moves the clock on by one frame of <paramref name="realDelta"/> real seconds.</summary>
    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        float clamped = realDelta > MaximumDeltaTime ? MaximumDeltaTime : realDelta;
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * TimeScale;
        TimeAsDouble += DeltaTime;
        RealTimeSinceStart += realDelta;
        FrameCount++;
    }
}

/// <summary>The current game's <see cref="Clock"/>.</summary>
public static class Time
{
    static Clock C => Engine.State.Time;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <inheritdoc cref="Clock.TimeSinceStart"/>
    public static float TimeSinceStart => C.TimeSinceStart;
    /// <summary>Scaled seconds since start, summed in double precision.</summary>
    public static double TimeAsDouble => C.TimeAsDouble;
    public static double RealTimeSinceStart => C.RealTimeSinceStart;
    public static long FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <inheritdoc cref="Clock.MaximumDeltaTime"/>
    public static float MaximumDeltaTime { get => C.MaximumDeltaTime; set => C.MaximumDeltaTime = value; }
}
