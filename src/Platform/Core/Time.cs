namespace Supermarket.Platform;

/// <summary>Frame clock: scaled and real frame time, totals and the frame count.</summary>
public static class Time
{
    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>
    /// Scaled seconds since start, as a float for short spans and display. The total itself is
    /// kept in <see cref="TimeAsDouble"/>: a float sum drifts after days and stops growing once a
    /// frame is below half its step; anything that waits or compares over long runs reads that.
    /// </summary>
    public static float TimeSinceStart => (float)TimeAsDouble;
    /// <summary>Scaled seconds since start, summed in double precision.</summary>
    public static double TimeAsDouble { get; internal set; }
    public static double RealTimeSinceStart { get; internal set; }
    public static long FrameCount { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Frames that take longer are counted as this long (a debugger pause is not a minute of play).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeAsDouble = 0;
        RealTimeSinceStart = 0; FrameCount = 0; TimeScale = 1f;
    }
}
