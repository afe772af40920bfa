using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The tyres as heard: a rolling rumble that rises with the speed and is as loud as the ground
/// under the wheels is rough, and a skid loop while a tyre slides, a squeal on hard ground and a
/// scrub on loose ground. Two child objects carry the sources. Follows the vehicle's
/// <see cref="VehicleAudio"/>: silent while that is switched off (the game paused). Main thread.
/// </summary>
public sealed class TyreAudio : Component
{
    // Patch sliding speeds, m/s: below the first no skid is heard, from the second it is at full.
    private const float SkidFrom = 1.2f;
    private const float SkidFull = 5f;

    private VehicleController? _vehicle;
    private VehicleAudio? _engine;
    private AudioSource? _rumble;
    private AudioSource? _skid;

    /// <summary>Rumble volume at speed on the roughest ground, 0 to 1.</summary>
    public float RumbleVolume { get; set; } = 0.55f;

    /// <summary>Skid volume at a full slide, 0 to 1.</summary>
    public float SkidVolume { get; set; } = 0.7f;

    /// <summary>The ground the loudest wheel is on, as last heard.</summary>
    public SurfaceMaterial Surface { get; private set; } = SurfaceMaterial.Dirt;

    /// <summary>The rolling loop; for tests and tools.</summary>
    public AudioSource? RumbleSource => _rumble;

    /// <summary>The skid loop; its clip is <see cref="TyreSound.Squeal"/> or <see cref="TyreSound.Scrub"/> by the ground.</summary>
    public AudioSource? SkidSource => _skid;

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _engine = GetComponent<VehicleAudio>();
        _rumble = Loop("TyreRumble", TyreSound.Rumble);
        _skid = Loop("TyreSkid", TyreSound.Scrub);
    }

    protected override void OnEnable()
    {
        Listen();
        _rumble?.Play();
        _skid?.Play();
    }

    protected override void OnDisable()
    {
        _rumble?.Stop();
        _skid?.Stop();
    }

    protected override void Update() => Listen();

    private AudioSource Loop(string name, AudioClip clip)
    {
        // A copy of a vehicle that already has its loops keeps them.
        var holder = Transform.Find(name)?.GameObject ?? GameObject.Create(name, Transform);
        holder.Layer = GameObject.Layer;
        var source = holder.GetComponent<AudioSource>() ?? holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        return source;
    }

    private void Listen()
    {
        if (_vehicle == null || _rumble == null || _skid == null)
        {
            return;
        }

        var heaviest = -1f;
        var slide = 0f;
        var grounded = false;
        foreach (var wheel in _vehicle.WheelStates)
        {
            if (!wheel.IsGrounded)
            {
                continue;
            }

            grounded = true;
            slide = MathF.Max(slide, wheel.SlideSpeed);
            if (wheel.Load > heaviest)
            {
                heaviest = wheel.Load;
                Surface = wheel.Surface;
            }
        }

        var muted = _engine is { Enabled: false } || Time.TimeScale == 0f || !grounded;
        var speed = _vehicle.Speed;
        _rumble.Volume = muted ? 0f : RumbleVolume * Surface.Rumble * Math.Clamp(speed / 20f, 0f, 1f);
        _rumble.Pitch = 0.6f + MathF.Min(speed * 0.03f, 1.4f);

        var hard = Surface.Squeal >= 0.5f;
        var clip = hard ? TyreSound.Squeal : TyreSound.Scrub;
        if (!ReferenceEquals(_skid.Clip, clip))
        {
            _skid.Clip = clip;
            if (IsActiveAndEnabled)
            {
                _skid.Play();
            }
        }

        var skid = Math.Clamp((slide - SkidFrom) / (SkidFull - SkidFrom), 0f, 1f);
        _skid.Volume = muted ? 0f : SkidVolume * skid;
        _skid.Pitch = hard ? 0.9f + (0.15f * skid) : 0.7f + MathF.Min(speed * 0.02f, 0.8f);
    }
}
