using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Dust thrown up by the wheels: soft, see-through puffs that rise, swell and fade where a wheel
/// rolls fast or slides on loose ground, as much as the ground's <see cref="SurfaceMaterial.Dust"/>
/// and in its colour; a gentle roll raises next to none. Snow is thrown up and back in a spray that
/// falls again, and water splashes high and wide around a wheel and falls back. Each puff is a
/// quad facing the main camera, drawn instanced from children of a "Dust" child object, one per
/// step of fading; the pool is fixed at <see cref="PoolSize"/> (the oldest puff goes first) and
/// nothing is allocated while driving. Seeded, so a replay throws the same dust. Main thread.
/// </summary>
public sealed class TyreDust : Component
{
    /// <summary>Steps of fading, each drawn in one instanced draw; the first is the most opaque.</summary>
    public const int Shades = 4;

    private const float Life = 1.6f;
    private const float Rise = 0.7f;
    private const float FadeIn = 0.12f;
    private const float Faintest = 0.06f;

    private readonly InstancedMeshRenderer?[] _shades = new InstancedMeshRenderer?[Shades];
    private Random _random = new(17);
    private VehicleController? _vehicle;
    private Puff[] _puffs = [];
    private float _owed;
    private int _next;
    private Color _tint = SurfaceMaterial.Dirt.DustColor;
    private float _opacity = DustOpacity;

    /// <summary>Peak opacity of a dust puff's centre, 0 to 1; spray and splashes are thicker.</summary>
    public const float DustOpacity = 0.5f;

    /// <summary>Puffs alive at once at most; read when the component wakes.</summary>
    public int PoolSize { get; set; } = 72;

    /// <summary>Puffs per second from one wheel churning loose ground at full dust.</summary>
    public float Rate { get; set; } = 14f;

    /// <summary>Puffs alive now; for tests and tools.</summary>
    public int Alive
    {
        get
        {
            var n = 0;
            foreach (var p in _puffs)
            {
                n += p.Age < Life ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The instanced renderers of the fading steps, most opaque first; for tests and tools.</summary>
    public IReadOnlyList<InstancedMeshRenderer?> Drawn => _shades;

    /// <summary>
    /// How opaque a puff is at <paramref name="share"/> of its life (0 to 1), relative to its peak:
    /// it thickens quickly as it leaves the wheel, then thins out to nothing.
    /// </summary>
    public static float OpacityAt(float share)
    {
        var t = Math.Clamp(share, 0f, 1f);
        var thinning = MathF.Pow(1f - t, 1.5f);
        return MathF.Min(1f, t / FadeIn) * thinning;
    }

    /// <summary>A puff's drawn size at <paramref name="share"/> of its life over its size when thrown: it swells as it spreads.</summary>
    public static float GrowthAt(float share) => 1f + (2.2f * MathF.Sqrt(Math.Clamp(share, 0f, 1f)));

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _random = new Random(17);
        var holder = Transform.Find("Dust")?.GameObject ?? GameObject.Create("Dust", Transform);
        holder.Layer = GameObject.Layer;
        _puffs = new Puff[Math.Max(PoolSize, 1)];
        for (var i = 0; i < _puffs.Length; i++)
        {
            _puffs[i].Age = Life;
        }

        var mesh = PuffMesh();
        var texture = PuffTexture();
        for (var k = 0; k < Shades; k++)
        {
            var shade = holder.Transform.Find("Dust" + k)?.GameObject ?? GameObject.Create("Dust" + k, holder.Transform);
            shade.Layer = GameObject.Layer;
            var renderer = shade.GetComponent<InstancedMeshRenderer>() ?? shade.AddComponent<InstancedMeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material("Dust") { MainTexture = texture, Transparent = true, DoubleSided = true };
            renderer.CastShadows = false;
            renderer.Instances.Capacity = _puffs.Length;
            _shades[k] = renderer;
        }

        Tint();
    }

    protected override void Update()
    {
        if (_vehicle == null || _shades[0] == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Emit(dt);
        Move(dt);
    }

    // After the camera has moved this frame, so the puffs face where it looks now.
    protected override void LateUpdate()
    {
        if (_vehicle != null && _shades[0] != null)
        {
            Draw();
        }
    }

    private void Emit(float dt)
    {
        var speed = _vehicle!.Speed;
        var wanted = 0f;
        var dust = 0f;
        foreach (var wheel in _vehicle.WheelStates)
        {
            if (!wheel.IsGrounded || wheel.Surface.Dust <= 0f)
            {
                continue;
            }

            // Steeper than linear, so rolling gently or slipping a little raises a wisp, not a cloud.
            var churn = Math.Clamp(((speed - 3f) / 15f) + (wheel.SlideSpeed / 4f), 0f, 1f);
            wanted += Rate * wheel.Surface.Dust * churn * MathF.Sqrt(churn);
            if (wheel.Surface.Dust > dust)
            {
                dust = wheel.Surface.Dust;
                var kind = KindOf(wheel.Surface);
                _tint = wheel.Surface.DustColor;

                // Spray and splashes are thicker than a haze of dust.
                _opacity = kind == Kind.Dust ? DustOpacity : 2f * DustOpacity;
            }
        }

        if (dust > 0f)
        {
            Tint();
        }

        _owed += wanted * dt;
        var states = _vehicle.WheelStates;
        var tries = 0;
        while (_owed >= 1f && states.Length > 0 && tries++ < states.Length * 4)
        {
            var wheel = states[_next++ % states.Length];
            if (!wheel.IsGrounded || wheel.Surface.Dust <= 0f)
            {
                continue;
            }

            _owed -= 1f;
            Throw(wheel);
        }

        _owed = MathF.Min(_owed, 1f);
    }

    private void Throw(WheelState wheel)
    {
        var slot = Oldest();
        var jitter = new Vector3(_random.NextSingle() - 0.5f, 0f, _random.NextSingle() - 0.5f) * 0.4f;
        var thrown = KindOf(wheel.Surface);
        var velocity = thrown switch
        {
            // Water leaves the wheel fast and high, out to the sides as much as back.
            Kind.Splash => (-_vehicle!.Body!.Velocity * 0.1f) + (jitter * 8f) + new Vector3(0f, 3.5f + (2f * _random.NextSingle()), 0f),

            // Snow is flung up and back off the tread.
            Kind.Spray => (-_vehicle!.Body!.Velocity * 0.35f) + (jitter * 3f) + new Vector3(0f, 3f + (1.2f * _random.NextSingle()), 0f),
            _ => (-_vehicle!.Body!.Velocity * 0.12f) + new Vector3(jitter.X * 2f, Rise * (0.6f + (0.8f * _random.NextSingle())), jitter.Z * 2f),
        };
        _puffs[slot] = new Puff
        {
            Position = wheel.ContactPoint + jitter + new Vector3(0f, thrown == Kind.Dust ? 0.15f : 0.25f, 0f),
            Velocity = velocity,
            Age = thrown == Kind.Dust ? 0f : 0.6f,
            Size = (thrown == Kind.Splash ? 0.3f : 0.5f) + (0.4f * _random.NextSingle()),
            Spin = _random.NextSingle() * MathF.Tau,
            Falls = thrown != Kind.Dust,
        };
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
        foreach (var shade in _shades)
        {
            shade!.Instances.Clear();
        }

        // Facing the main camera; without one (headless) the puffs face along the world's Z.
        var face = Camera.Main is { } eye ? Matrix4x4.CreateFromQuaternion(eye.Transform.Rotation) : Matrix4x4.Identity;
        Matrix4x4.Invert(_shades[0]!.Transform.LocalToWorld, out var toLocal);
        foreach (var p in _puffs)
        {
            if (p.Age >= Life)
            {
                continue;
            }

            var t = p.Age / Life;
            var opacity = OpacityAt(t);
            if (opacity < Faintest)
            {
                continue;
            }

            var k = Math.Clamp((int)((1f - opacity) * Shades), 0, Shades - 1);
            var size = p.Size * GrowthAt(t);
            var world = Matrix4x4.CreateRotationZ(p.Spin + t) * Matrix4x4.CreateScale(size) * face * Matrix4x4.CreateTranslation(p.Position);
            _shades[k]!.Instances.Add(world * toLocal);
        }

        foreach (var shade in _shades)
        {
            shade!.MarkChanged();
        }
    }

    /// <summary>Colours the fading steps in the ground's dust colour, each step a little fainter.</summary>
    private void Tint()
    {
        for (var k = 0; k < Shades; k++)
        {
            var alpha = (int)(255f * _opacity * (1f - ((k + 0.5f) / Shades)) * 1.15f);
            _shades[k]!.Material.Color = Color.FromArgb(Math.Clamp(alpha, 0, 255), Lighter(_tint.R), Lighter(_tint.G), Lighter(_tint.B));
        }
    }

    // Fine dust in the air scatters more light than the ground it came from.
    private static int Lighter(int channel) => channel + ((255 - channel) / 5);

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

    /// <summary>A unit quad facing -Z, lit from above whichever way it turns, so a puff is not shaded like a solid.</summary>
    private static Mesh PuffMesh()
    {
        var mesh = new Mesh("Puff");
        mesh.Set(
            [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            [0, 1, 2, 0, 2, 3],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
            [Color.White, Color.White, Color.White, Color.White]);
        return mesh;
    }

    /// <summary>A round, soft-edged blot, thickest in the middle and a little lumpy, white so the material tints it.</summary>
    private static Texture2D PuffTexture()
    {
        const int size = 32;
        var texture = Texture2D.FromFunction(size, size, (x, y) =>
        {
            var u = ((x + 0.5f) / size * 2f) - 1f;
            var v = ((y + 0.5f) / size * 2f) - 1f;
            var r = MathF.Sqrt((u * u) + (v * v));
            var angle = MathF.Atan2(v, u);
            var edge = 0.85f + (0.12f * MathF.Sin(3f * angle)) + (0.06f * MathF.Sin((7f * angle) + 1f));
            var soft = Math.Clamp(1f - (r / edge), 0f, 1f);
            return Color.FromArgb((int)(255f * soft * soft * (3f - (2f * soft))), 255, 255, 255);
        }, "DustPuff");
        texture.Repeat = false;
        return texture;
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
        public float Spin;
    }
}
