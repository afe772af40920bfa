using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Dark marks on the ground where a wheel slides, spins or locks: strips laid along each wheel's
/// path while it slips, each fading out over <see cref="FadeSeconds"/>. A fixed pool of strips
/// (the oldest goes first) drawn instanced in a few steps of fading, from children of the vehicle
/// placed in the world; nothing is allocated while driving. Not on water. Main thread.
/// </summary>
public sealed class SkidMarks : Component
{
    private const int Shades = 4;
    private const float MinLength = 0.3f;
    private const float Lift = 0.03f;

    private readonly InstancedMeshRenderer?[] _shades = new InstancedMeshRenderer?[Shades];
    private VehicleController? _vehicle;
    private Strip[] _strips = [];
    private Vector3[] _last = [];
    private bool[] _marking = [];
    private int _next;

    /// <summary>Strips kept at most, over all wheels.</summary>
    public int PoolSize { get; set; } = 768;

    /// <summary>Seconds a mark takes to fade away.</summary>
    public float FadeSeconds { get; set; } = 20f;

    /// <summary>Sliding speed at the contact, m/s, from which a wheel marks the ground.</summary>
    public float SlideThreshold { get; set; } = 2f;

    /// <summary>Width of a mark, metres.</summary>
    public float Width { get; set; } = 0.28f;

    /// <summary>Strips on the ground now; for tests and tools.</summary>
    public int Visible => _strips.Count(s => s.Age < FadeSeconds);

    protected override void Awake()
    {
        _vehicle = GetComponent<VehicleController>();
        _strips = new Strip[Math.Max(PoolSize, 1)];
        for (var i = 0; i < _strips.Length; i++)
        {
            _strips[i].Age = float.MaxValue;
        }

        var quad = MeshBuilder.Plane(1f, 1f, 1, 1, Color.White);
        for (var k = 0; k < Shades; k++)
        {
            var holder = Transform.Find("Skid" + k)?.GameObject ?? GameObject.Create("Skid" + k, Transform);
            holder.Layer = GameObject.Layer;
            var renderer = holder.GetComponent<InstancedMeshRenderer>() ?? holder.AddComponent<InstancedMeshRenderer>();
            renderer.Mesh = quad;
            renderer.Material = new Material("Skid") { Color = Color.FromArgb(150 * (Shades - k) / Shades, 28, 24, 22), Transparent = true };
            renderer.CastShadows = false;
            renderer.Instances.Capacity = _strips.Length;
            _shades[k] = renderer;
        }
    }

    protected override void Update()
    {
        if (_vehicle == null || _shades[0] == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        for (var i = 0; i < _strips.Length; i++)
        {
            if (_strips[i].Age < FadeSeconds)
            {
                _strips[i].Age += dt;
            }
        }

        Lay();
        Draw();
    }

    private void Lay()
    {
        var states = _vehicle!.WheelStates;
        if (_last.Length != states.Length)
        {
            _last = new Vector3[states.Length];
            _marking = new bool[states.Length];
        }

        for (var w = 0; w < states.Length; w++)
        {
            var wheel = states[w];
            var slipping = wheel.IsGrounded && wheel.Surface.Name != SurfaceMaterial.Water.Name
                && (wheel.SlideSpeed > SlideThreshold || wheel.IsLocked || (MathF.Abs(wheel.SlipRatio) > 0.5f && _vehicle.Speed > 1f));
            if (!slipping)
            {
                _marking[w] = false;
                continue;
            }

            var at = wheel.ContactPoint + (wheel.ContactNormal * Lift);
            if (!_marking[w])
            {
                _marking[w] = true;
                _last[w] = at;
                continue;
            }

            if (Vector3.DistanceSquared(at, _last[w]) < MinLength * MinLength)
            {
                continue;
            }

            _strips[_next] = new Strip { From = _last[w], To = at, Normal = wheel.ContactNormal, Age = 0f };
            _next = (_next + 1) % _strips.Length;
            _last[w] = at;
        }
    }

    private void Draw()
    {
        foreach (var shade in _shades)
        {
            shade!.Instances.Clear();
        }

        Matrix4x4.Invert(_shades[0]!.Transform.LocalToWorld, out var toLocal);
        foreach (var strip in _strips)
        {
            if (strip.Age >= FadeSeconds)
            {
                continue;
            }

            var shade = Math.Min(Shades - 1, (int)(strip.Age / FadeSeconds * Shades));
            _shades[shade]!.Instances.Add(strip.Matrix(Width) * toLocal);
        }

        foreach (var shade in _shades)
        {
            shade!.MarkChanged();
        }
    }

    private struct Strip
    {
        public Vector3 From;
        public Vector3 To;
        public Vector3 Normal;
        public float Age;

        /// <summary>The unit quad (x across, z along) stretched from <see cref="From"/> to <see cref="To"/>, lying on the ground.</summary>
        public readonly Matrix4x4 Matrix(float width)
        {
            var along = To - From;
            var length = along.Length();
            var forward = along / MathF.Max(length, 1e-4f);
            var up = Normal.LengthSquared() > 0.5f ? Normal : Vector3.UnitY;
            var side = Vector3.Cross(up, forward);
            side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
            up = Vector3.Cross(forward, side);
            var centre = (From + To) / 2f;
            return new Matrix4x4(
                side.X * width, side.Y * width, side.Z * width, 0f,
                up.X, up.Y, up.Z, 0f,
                forward.X * (length + 0.05f), forward.Y * (length + 0.05f), forward.Z * (length + 0.05f), 0f,
                centre.X, centre.Y, centre.Z, 1f);
        }
    }
}
