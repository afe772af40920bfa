using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object (a vehicle), so it sits on the ground when the
/// renderer draws no shadows. Each late update it lies the patch on whatever solid is below (ray
/// cast down, the object's own body passed through), dark in the middle and fading to nothing at
/// the rim, and fainter as the object rises above the ground. It hides while the quality draws
/// real shadows. The patch is a child object drawn in world space. Main thread.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Vertices along each side of the patch.</summary>
    public const int Grid = 7;

    private readonly Vector3[] _vertices = new Vector3[Grid * Grid];
    private readonly Vector3[] _normals = new Vector3[Grid * Grid];
    private readonly Color[] _colors = new Color[Grid * Grid];
    private readonly int[] _triangles = Triangles();
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Rigidbody? _body;
    private float _bottom;

    /// <summary>Width (local X) and length (local Z) of the patch in metres; zero takes the object's drawn footprint, widened a little.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Opacity in the middle, 0..1.</summary>
    public float Darkness { get; set; } = 0.75f;

    /// <summary>Metres above the ground at which the patch has faded out.</summary>
    public float FadeHeight { get; set; } = 3f;

    /// <summary>Layers the patch lies on.</summary>
    public int LayerMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>The patch's drawer, for tests and tools; null before the first late update.</summary>
    public MeshRenderer? Renderer => _renderer;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.GetComponentInParent<Rigidbody>();
        var (footprint, bottom) = Footprint();
        _bottom = bottom;
        if (Size == Vector2.Zero)
        {
            Size = footprint * 1.3f;
        }

        var holder = GameObject.Create("Contact shadow", Transform);
        holder.Layer = GameObject.Layer;
        _mesh = new Mesh("Contact shadow");
        _renderer = holder.AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.Material = new Material("Contact shadow") { Color = Color.Black, Transparent = true, Unlit = true };
        _renderer.CastShadows = false;
        _renderer.ReceiveShadows = false;
    }

    protected override void LateUpdate()
    {
        if (_renderer == null || _mesh == null)
        {
            return;
        }

        var on = !Engine.Quality.Shadows && Lie();
        _renderer.Enabled = on;

        // The patch's vertices are in world space.
        _renderer.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (on)
        {
            _mesh.Set(_vertices, _triangles, _normals, null, _colors);
        }
    }

    protected override void OnDisable()
    {
        if (_renderer != null)
        {
            _renderer.Enabled = false;
        }
    }

    /// <summary>Lays the vertices on the ground; false when no ground is near enough to shade.</summary>
    private bool Lie()
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var centre = Transform.Position;
        var reach = FadeHeight + 4f;
        if (!Physics.Raycast(new Ray(centre + Vector3.UnitY, -Vector3.UnitY), out var below, reach, LayerMask, TriggerQuery.Ignore, _body))
        {
            return false;
        }

        // How far the lowest drawn part (the tyres) is off the ground.
        var lift = MathF.Max(0f, below.Distance - 1f + _bottom);
        var fade = 1f - Math.Clamp(lift / MathF.Max(0.01f, FadeHeight), 0f, 1f);
        if (fade <= 0f)
        {
            return false;
        }

        // The ground's plane under the middle: where a ray finds nothing, or something well above
        // it (a trunk, a post), the point lies on the plane, clear.
        var n = below.Normal.Y > 0.2f ? below.Normal : Vector3.UnitY;
        float Plane(Vector3 p) => below.Point.Y - (((n.X * (p.X - below.Point.X)) + (n.Z * (p.Z - below.Point.Z))) / n.Y);
        for (var j = 0; j < Grid; j++)
        {
            for (var i = 0; i < Grid; i++)
            {
                var (u, v) = (((float)i / (Grid - 1)) - 0.5f, ((float)j / (Grid - 1)) - 0.5f);
                var top = centre + (right * (u * Size.X)) + (forward * (v * Size.Y));
                var plane = Plane(top);
                top.Y = MathF.Max(top.Y, plane) + 1f;
                var k = (j * Grid) + i;
                if (Physics.Raycast(new Ray(top, -Vector3.UnitY), out var hit, reach + 2f, LayerMask, TriggerQuery.Ignore, _body) && hit.Point.Y < plane + 0.8f)
                {
                    _vertices[k] = hit.Point + (hit.Normal * 0.05f);
                    _normals[k] = hit.Normal;
                    _colors[k] = Color.FromArgb((int)(255f * Darkness * fade * Falloff(u, v)), 0, 0, 0);
                }
                else
                {
                    _vertices[k] = new Vector3(top.X, plane + 0.05f, top.Z);
                    _normals[k] = n;
                    _colors[k] = Color.FromArgb(0, 0, 0, 0);
                }
            }
        }

        return true;
    }

    /// <summary>1 in the middle of the patch, easing to 0 at its rim (u, v from -0.5 to 0.5).</summary>
    private static float Falloff(float u, float v)
    {
        var r = MathF.Sqrt((4f * u * u) + (4f * v * v));
        var t = Math.Clamp((r - 0.5f) / 0.5f, 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    }

    /// <summary>Width and length of the drawn meshes under the object in its own axes, and how far below its origin they reach.</summary>
    private (Vector2 Size, float Bottom) Footprint()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var bottom = 0f;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var b = mesh.Bounds;
            var world = r.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var local = Transform.InverseTransformPoint(Vector3.Transform(corner, world));
                min = Vector2.Min(min, new Vector2(local.X, local.Z));
                bottom = MathF.Min(bottom, local.Y);
                max = Vector2.Max(max, new Vector2(local.X, local.Z));
            }
        }

        return (max.X > min.X ? max - min : new Vector2(2f, 4f), bottom);
    }

    private static int[] Triangles()
    {
        var list = new List<int>();
        for (var j = 0; j < Grid - 1; j++)
        {
            for (var i = 0; i < Grid - 1; i++)
            {
                var a = (j * Grid) + i;
                var c = a + Grid;
                list.AddRange([a, c, a + 1, a + 1, c, c + 1]);
            }
        }

        return [.. list];
    }
}
