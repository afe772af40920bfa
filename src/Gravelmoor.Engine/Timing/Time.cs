/*
 * Forwards each read and write to the engine's current clock and keeps no state of its own, so
 * values follow whichever clock is current at the moment of access.
 */
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Timing;

/// <summary>Static view of the running engine's <see cref="GameClock"/>, as components read it.</summary>
public static class Time
{
    private static GameClock Clock => GameEngine.CurrentClock;

    /// <summary>
    /// Float spacing grows with the value: past 131072 s it is about 0.016 s, so fine differences
    /// late in a long run need TimeAsDouble.
    /// </summary>
    public static float Now => (float)Clock.Time;

    public static double TimeAsDouble => Clock.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static long FrameCount => Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
