namespace Brightkeep.Engine.Core;

/// <summary>The source of the current UTC instant; tests move a fake one.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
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

    static float timeScale = 1f;

    static Time()
    {
        StaticState.Register(Reset);
    }

    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled game time since the host started.</summary>
    public static double TimeSinceStart { get; private set; }

    public static double UnscaledTimeSinceStart { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    public static long FrameCount { get; private set; }

    public static IClock Clock { get; set; } = new SystemClock();

    public static DateTime UtcNow => Clock.UtcNow;

    /// <summary>Inside a physics step this is the step length; elsewhere the frame's.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static void BeginFrame(float unscaledDt)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * timeScale;
        UnscaledTimeSinceStart += unscaledDt;
        TimeSinceStart += DeltaTime;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeSinceStart = 0;
        UnscaledTimeSinceStart = 0;
        FrameCount = 0;
        Clock = new SystemClock();
        InFixedStep = false;
    }
}
