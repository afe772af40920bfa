using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The vehicle's engine as heard and as shown on the gauges: the simulated gear (-1 reverse,
/// 0 neutral, 1 and up) and engine speed (rpm, between idle and redline) of its
/// <see cref="VehicleController"/>'s gearbox, and a looping engine sound whose pitch and volume
/// follow them. Disabling the component silences it. Main thread.
/// </summary>
public sealed class VehicleAudio : Component
{
    private VehicleController? _vehicle;
    private AudioSource? _source;
    private float _rpm;

    /// <summary>Pitch at idle; the pitch rises with engine speed to <see cref="MaxPitch"/> at the redline.</summary>
    public float MinPitch { get; set; } = 0.7f;

    public float MaxPitch { get; set; } = 2.4f;

    /// <summary>Volume coasting at idle, 0 to 1.</summary>
    public float IdleVolume { get; set; } = 0.3f;

    /// <summary>Volume at full throttle and redline, 0 to 1.</summary>
    public float FullVolume { get; set; } = 0.85f;

    /// <summary>Simulated gear: -1 reverse, 0 neutral, 1 and up forward.</summary>
    public int Gear => _vehicle?.Gearbox.Gear ?? 0;

    /// <summary>Simulated engine speed, rpm, smoothed for the ear and the gauge.</summary>
    public float EngineRpm => _rpm;

    public float Pitch => _source?.Pitch ?? MinPitch;

    public float Volume => _source?.Volume ?? 0f;

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.Clip = EngineSound.Clip;
        _source.Channel = AudioChannel.Engine;
        _source.Loop = true;
        _rpm = _vehicle?.Gearbox.IdleRpm ?? 900f;
    }

    protected override void OnEnable()
    {
        Follow(1f);
        _source?.Play();
    }

    protected override void OnDisable() => _source?.Stop();

    protected override void Update() => Follow(Time.DeltaTime);

    private void Follow(float dt)
    {
        if (_vehicle == null || _source == null)
        {
            return;
        }

        var box = _vehicle.Gearbox;
        _rpm += (box.EngineRpm - _rpm) * Math.Clamp(dt * 12f, 0f, 1f);
        _rpm = Math.Clamp(_rpm, box.IdleRpm, box.RedlineRpm);
        var revs = (_rpm - box.IdleRpm) / (box.RedlineRpm - box.IdleRpm);
        var load = MathF.Abs(Math.Clamp(_vehicle.Throttle, -1f, 1f));
        _source.Pitch = MinPitch + ((MaxPitch - MinPitch) * revs);
        _source.Volume = IdleVolume + ((FullVolume - IdleVolume) * Math.Clamp((0.6f * load) + (0.4f * revs), 0f, 1f));
    }
}
