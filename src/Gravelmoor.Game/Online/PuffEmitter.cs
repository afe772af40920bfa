using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Online;

/// <summary>
/// Smoke, fire and debris as particles: soft balls that leave the emitter, rise, grow and fade.
/// It keeps at most <see cref="maxPuffs"/> and reuses the oldest. A burst emits all at once.
/// </summary>
public sealed class PuffEmitter : Component
{
    public const int maxPuffs = 48;

    private static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 8, 6);

    private readonly List<Puff> _puffs = [];
    private float _due;
    private Random _random = new(1);

    /// <summary>Puffs a second while it runs; 0 for a burst only.</summary>
    public float rate = 12f;

    /// <summary>Puffs emitted at once when it starts.</summary>
    public int burst;

    public float lifetime = 1.6f;
    public float startSize = 0.4f;
    public float endSize = 1.6f;

    /// <summary>Metres a second upward, and out in any direction.</summary>
    public float rise = 1.5f;

    public float spread = 0.4f;
    public Color startColor = Color.FromArgb(200, 90, 90, 90);
    public Color endColor = Color.FromArgb(0, 60, 60, 60);

    /// <summary>Lit by nothing: fire glows.</summary>
    public bool glows;

    /// <summary>Puffs alive now.</summary>
    public int alive => _puffs.Count(p => p.Age < lifetime);

    protected override void Start()
    {
        _random = new Random(GameObject.GetHashCode());
        for (var i = 0; i < Math.Min(burst, maxPuffs); i++)
        {
            emit();
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (rate > 0f)
        {
            _due += rate * dt;
            while (_due >= 1f)
            {
                _due -= 1f;
                emit();
            }
        }

        foreach (var p in _puffs)
        {
            p.Age += dt;
            var t = Math.Clamp(p.Age / lifetime, 0f, 1f);
            var visible = t < 1f;
            p.Renderer.Enabled = visible;
            if (!visible)
            {
                continue;
            }

            var o = p.Renderer.Transform;
            o.Position += p.Velocity * dt;
            o.LocalScale = Vector3.One * (startSize + ((endSize - startSize) * t));
            p.Renderer.Material.Color = lerp(startColor, endColor, t);
        }
    }

    private void emit()
    {
        var puff = _puffs.Count < maxPuffs ? make() : _puffs.MaxBy(p => p.Age)!;
        puff.Age = 0f;
        var out_ = new Vector3(next(), next() * 0.5f, next()) * spread;
        puff.Velocity = (Vector3.UnitY * rise) + (out_ * 2f);
        puff.Renderer.Transform.Position = Transform.Position + (out_ * 0.3f);
        puff.Renderer.Transform.LocalScale = Vector3.One * startSize;
        puff.Renderer.Enabled = true;
    }

    private Puff make()
    {
        // Puffs live in the world, not under the vehicle, so they trail behind it.
        var o = new GameObject("Puff") { Layer = GameObject.Layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Ball;
        r.Material = new Material("Puff") { Color = startColor, Transparent = true, Unlit = glows };
        r.CastShadows = false;
        r.ReceiveShadows = false;
        var puff = new Puff(r);
        _puffs.Add(puff);
        return puff;
    }

    protected override void OnDestroy()
    {
        foreach (var p in _puffs)
        {
            GameObject.Destroy(p.Renderer.GameObject);
        }

        _puffs.Clear();
    }

    private float next() => (float)((_random.NextDouble() * 2.0) - 1.0);

    private static Color lerp(Color a, Color b, float t) => Color.FromArgb(
        (int)(a.A + ((b.A - a.A) * t)),
        (int)(a.R + ((b.R - a.R) * t)),
        (int)(a.G + ((b.G - a.G) * t)),
        (int)(a.B + ((b.B - a.B) * t)));

    private sealed class Puff(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public float Age { get; set; }

        public Vector3 Velocity { get; set; }
    }
}
