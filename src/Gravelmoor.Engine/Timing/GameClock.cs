namespace Gravelmoor.Engine.Timing;

/// <summary>
/// The engine's time. Scaled time advances by the frame time times <see cref="TimeScale"/>;
/// physics advances it in fixed steps of <see cref="FixedDeltaTime"/>. Seconds throughout.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the engine started; during a physics step, the step's time.</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled seconds at the start of the current frame's update.</summary>
    public double FrameTime { get; internal set; }

    /// <summary>Scaled seconds of the last physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Scaled seconds of this frame; the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    public float ScaledFrameDelta { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step, 0.02 s by default.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>0 freezes physics, scaled timed calls and scaled waits; frames go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frame rate the host aims for when vsync is off; -1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>A longer frame (a hitch, a breakpoint) counts as this long for scaled time.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Number of the current frame, counting from 1; 0 before the first.</summary>
    public long FrameCount { get; internal set; }

    internal bool InFixedStep { get; set; }
}
