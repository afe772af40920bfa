using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Dust thrown up by the wheels: small puffs that rise, swell and fade where a wheel rolls fast or
/// slides on loose ground, as much as the ground's <see cref="SurfaceMaterial.Dust"/> and in its
/// colour. Snow is thrown up and back in a spray that falls again, and water splashes high and
/// wide around a wheel and falls back. A fixed pool drawn in one instanced draw from a child object; nothing is allocated
/// while driving. Seeded, so a replay throws the same dust. Main thread.
/// </summary>
public sealed class TyreDust : Component
{
    private const float Life = 1.4f;
    private const float Rise = 0.8f;
    private const int Alpha = 80;

    private Random _random = new(17);
    private VehicleController? _vehicle;
    private InstancedMeshRenderer? _renderer;
    private Puff[] _puffs = [];
    private float _owed;
    private Color _color = Color.FromArgb(Alpha, 150, 128, 96);

    /// <summary>Puffs alive at once at most.</summary>
    public int PoolSize { get; set; } = 64;

    /// <summary>Puffs per second from one wheel at full dust.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Puffs alive now; for tests and tools.</summary>
    public int Alive => _puffs.Count(p => p.Age < Life);

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _random = new Random(17);
        var holder = Transform.Find("Dust")?.GameObject ?? GameObject.Create("Dust", Transform);
        holder.Layer = GameObject.Layer;
        _renderer = holder.GetComponent<InstancedMeshRenderer>() ?? holder.AddComponent<InstancedMeshRenderer>();
        _renderer.Mesh = MeshBuilder.Sphere(0.5f, 8, 5);
        _renderer.Material = new Material("Dust") { Color = _color, Transparent = true };
        _renderer.CastShadows = false;
        _puffs = new Puff[Math.Max(PoolSize, 1)];
        for (var i = 0; i < _puffs.Length; i++)
        {
            _puffs[i].Age = Life;
        }

        _renderer.Instances.Capacity = _puffs.Length;
    }

    protected override void Update()
    {
        if (_vehicle == null || _renderer == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Emit(dt);
        Move(dt);
        Draw();
    }

    private void Emit(float dt)
    {
        var speed = _vehicle!.Speed;
        var wanted = 0f;
        var dust = 0f;
        var color = _color;
        var kind = Kind.Dust;
        foreach (var wheel in _vehicle.WheelStates)
        {
            if (!wheel.IsGrounded || wheel.Surface.Dust <= 0f)
            {
                continue;
            }

            var churn = Math.Clamp(((speed - 3f) / 15f) + (wheel.SlideSpeed / 4f), 0f, 1f);
            wanted += Rate * wheel.Surface.Dust * churn;
            if (wheel.Surface.Dust > dust)
            {
                dust = wheel.Surface.Dust;
                color = wheel.Surface.DustColor;
                kind = KindOf(wheel.Surface);
            }
        }

        if (dust > 0f)
        {
            // Spray and splashes are thicker than a haze of dust.
            _color = Color.FromArgb(kind == Kind.Dust ? Alpha : 2 * Alpha, color.R, color.G, color.B);
            _renderer!.Material.Color = _color;
        }

        _owed += wanted * dt;
        var states = _vehicle.WheelStates;
        var next = 0;
        while (_owed >= 1f && states.Length > 0)
        {
            _owed -= 1f;
            var wheel = states[next++ % states.Length];
            if (!wheel.IsGrounded || wheel.Surface.Dust <= 0f)
            {
                continue;
            }

            var slot = Oldest();
            var jitter = new Vector3(_random.NextSingle() - 0.5f, 0f, _random.NextSingle() - 0.5f) * 0.4f;
            var thrown = KindOf(wheel.Surface);
            var velocity = thrown switch
            {
                // Water leaves the wheel fast and high, out to the sides as much as back.
                Kind.Splash => (-_vehicle.Body!.Velocity * 0.1f) + (jitter * 8f) + new Vector3(0f, 3.5f + (2f * _random.NextSingle()), 0f),

                // Snow is flung up and back off the tread.
                Kind.Spray => (-_vehicle.Body!.Velocity * 0.35f) + (jitter * 3f) + new Vector3(0f, 3f + (1.2f * _random.NextSingle()), 0f),
                _ => (-_vehicle.Body!.Velocity * 0.15f) + new Vector3(jitter.X, Rise, jitter.Z),
            };
            _puffs[slot] = new Puff
            {
                Position = wheel.ContactPoint + jitter + (thrown == Kind.Dust ? Vector3.Zero : new Vector3(0f, 0.25f, 0f)),
                Velocity = velocity,
                Age = thrown == Kind.Dust ? 0f : 0.5f,
                Size = (thrown == Kind.Splash ? 0.2f : 0.3f) + (0.3f * _random.NextSingle()),
                Falls = thrown != Kind.Dust,
            };
        }

        _owed = MathF.Min(_owed, 1f);
    }

    private void Move(float dt)
    {
        for (var i = 0; i < _puffs.Length; i++)
        {
            ref var p = ref _puffs[i];
            if (p.Age >= Life)
            {
                continue;
            }

            p.Age += dt;
            p.Position += p.Velocity * dt;
            if (p.Falls)
            {
                // Drops and snow fall back; they are heavier than the air's drag on dust.
                p.Velocity.Y -= 9.81f * dt;
                p.Velocity *= MathF.Max(0f, 1f - (0.6f * dt));
            }
            else
            {
                p.Velocity *= MathF.Max(0f, 1f - (2f * dt));
            }
        }
    }

    private void Draw()
    {
        var instances = _renderer!.Instances;
        instances.Clear();
        Matrix4x4.Invert(_renderer.Transform.LocalToWorld, out var toLocal);
        foreach (var p in _puffs)
        {
            if (p.Age >= Life)
            {
                continue;
            }

            // Swells, then shrinks away at the end of its life.
            var t = p.Age / Life;
            var size = p.Size * (1f + (2f * t)) * MathF.Min(1f, (1f - t) * 4f);
            instances.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position) * toLocal);
        }

        _renderer.MarkChanged();
    }

    private int Oldest()
    {
        var best = 0;
        for (var i = 1; i < _puffs.Length; i++)
        {
            if (_puffs[i].Age > _puffs[best].Age)
            {
                best = i;
            }
        }

        return best;
    }

    private static Kind KindOf(SurfaceMaterial surface) => surface.Name switch
    {
        "Water" => Kind.Splash,
        "Snow" => Kind.Spray,
        _ => Kind.Dust,
    };

    private enum Kind
    {
        Dust,
        Spray,
        Splash,
    }

    private struct Puff
    {
        public bool Falls;
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Size;
    }
}
