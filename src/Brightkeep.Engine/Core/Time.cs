namespace Brightkeep.Engine.Core;

/// <summary>The source of the current UTC instant; tests move a fake one.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // The clock service is the one place that reads the system's time.
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>
/// Game time. Scaled time stops at time scale 0 (an advert on screen, a paused game);
/// unscaled time always runs, so interface fades and real-time waits carry on.
/// </summary>
public static class Time
{
    public const float FixedDeltaTime = 1f / 60f;

    static TimeState S => HostServices.Of<TimeState>();

    public static float DeltaTime => S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Seconds of scaled game time since the host started.</summary>
    public static double TimeSinceStart => S.TimeSinceStart;

    public static double UnscaledTimeSinceStart => S.UnscaledTimeSinceStart;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = Math.Max(0f, value);
    }

    public static long FrameCount => S.FrameCount;

    public static IClock Clock
    {
        get => S.Clock;
        set => S.Clock = value;
    }

    public static DateTime UtcNow => S.Clock.UtcNow;

    /// <summary>Inside a physics step this is the step length; elsewhere the frame's.</summary>
    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    internal static void BeginFrame(float unscaledDt)
    {
        var s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = unscaledDt;
        s.DeltaTime = unscaledDt * s.TimeScale;
        s.UnscaledTimeSinceStart += unscaledDt;
        s.TimeSinceStart += s.DeltaTime;
    }

    /// <summary>One host's time: a fresh host starts at frame 0, scale 1, on the system clock.</summary>
    sealed class TimeState
    {
        public float TimeScale = 1f;
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public double TimeSinceStart;
        public double UnscaledTimeSinceStart;
        public long FrameCount;
        public IClock Clock = new SystemClock();
        public bool InFixedStep;
    }
}
