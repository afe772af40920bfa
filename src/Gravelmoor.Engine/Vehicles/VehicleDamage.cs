using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Dents the vehicle's body on hard impacts and straightens it again on <see cref="Repair"/>.
/// The drawn body meshes are copied per vehicle when it wakes so copies dent alone; the body's
/// convex colliders dent with them. A hit dents when the change of speed it causes is above
/// <see cref="ImpactThreshold"/>. Main thread; dents happen in the contact callbacks after a step.
/// </summary>
public sealed class VehicleDamage : Component
{
    private Vector3[][] _original = [];
    private Vector3[][] _colliderOriginal = [];
    private MeshRenderer[] _renderers = [];
    private ConvexCollider[] _colliders = [];
    private Rigidbody? _body;
    private float _repairLeft;
    private bool _awake;

    /// <summary>Drawn parts that dent. Set in the vehicle's resource, or later on a live vehicle.</summary>
    public MeshRenderer[] BodyRenderers
    {
        get => _renderers;
        set
        {
            _renderers = value;
            if (_awake)
            {
                CaptureRenderers();
            }
        }
    }

    /// <summary>Collision hulls that dent with the body, in the vehicle's local space.</summary>
    public ConvexCollider[] BodyColliders
    {
        get => _colliders;
        set
        {
            _colliders = value;
            if (_awake)
            {
                CaptureColliders();
            }
        }
    }

    /// <summary>Change of speed, m/s, that a hit must cause before the body dents.</summary>
    public float ImpactThreshold { get; set; } = 5f;

    /// <summary>Dent depth, m, per m/s of impact above the threshold.</summary>
    public float DentPerSpeed { get; set; } = 0.03f;

    /// <summary>Deepest dent at one spot, m.</summary>
    public float MaxDent { get; set; } = 0.3f;

    /// <summary>Radius of a dent, m.</summary>
    public float DentRadius { get; set; } = 1.1f;

    /// <summary>Seconds a full repair takes.</summary>
    public float RepairTime { get; set; } = 2f;

    /// <summary>How deformed the body is, 0 (as built) to 1 (every dent at its deepest).</summary>
    public float Damage { get; private set; }

    public bool IsRepairing => _repairLeft > 0f;

    /// <summary>Hits that dented the body since it was built or last repaired.</summary>
    public int Dents { get; private set; }

    /// <summary>Starts restoring the body; it is straight again after <see cref="RepairTime"/> seconds.</summary>
    public void Repair()
    {
        if (Damage > 0f)
        {
            _repairLeft = RepairTime;
        }
    }

    /// <summary>Dents the body at a world point, toward the body's centre, by <paramref name="depth"/> m at most.</summary>
    public void Dent(Vector3 worldPoint, float depth)
    {
        depth = Math.Clamp(depth, 0f, MaxDent);
        if (depth <= 0f)
        {
            return;
        }

        var local = Transform.InverseTransformPoint(worldPoint);
        for (var i = 0; i < BodyRenderers.Length; i++)
        {
            var mesh = BodyRenderers[i].Mesh;
            if (mesh == null || i >= _original.Length)
            {
                continue;
            }

            var toMesh = BodyRenderers[i].Transform.InverseTransformPoint(worldPoint);
            DentPoints(mesh.Vertices, _original[i], toMesh, mesh.Bounds.Center, depth);
            mesh.MarkChanged();
        }

        for (var i = 0; i < BodyColliders.Length && i < _colliderOriginal.Length; i++)
        {
            var points = (Vector3[])BodyColliders[i].Points.Clone();
            DentPoints(points, _colliderOriginal[i], local - BodyColliders[i].Center, Centre(_colliderOriginal[i]), depth * 0.5f);
            BodyColliders[i].Points = points;
        }

        Dents++;
        _repairLeft = 0f;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _awake = true;
        CaptureRenderers();
        CaptureColliders();
    }

    // Each vehicle dents its own copy of the body meshes; the shapes as built are kept for repairs.
    private void CaptureRenderers()
    {
        _original = new Vector3[_renderers.Length][];
        for (var i = 0; i < _renderers.Length; i++)
        {
            var source = _renderers[i].Mesh;
            if (source == null)
            {
                _original[i] = [];
                continue;
            }

            var copy = new Mesh(source.Name);
            copy.Set((Vector3[])source.Vertices.Clone(), source.Triangles, (Vector3[])source.Normals.Clone(), source.Uvs.Length > 0 ? source.Uvs : null, source.Colors);
            _renderers[i].Mesh = copy;
            _original[i] = (Vector3[])source.Vertices.Clone();
        }
    }

    private void CaptureColliders() => _colliderOriginal = _colliders.Select(c => (Vector3[])c.Points.Clone()).ToArray();

    protected override void OnCollisionEnter(Collision collision)
    {
        var mass = collision.Mass > 0f ? collision.Mass : _body?.Mass ?? 1000f;
        var impact = collision.Impulse.Length() / mass;
        if (impact > ImpactThreshold)
        {
            Dent(collision.ContactPoint, (impact - ImpactThreshold) * DentPerSpeed);
        }
    }

    protected override void Update()
    {
        if (_repairLeft <= 0f)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var share = Math.Clamp(dt / _repairLeft, 0f, 1f);
        _repairLeft -= dt;
        for (var i = 0; i < BodyRenderers.Length && i < _original.Length; i++)
        {
            var mesh = BodyRenderers[i].Mesh;
            if (mesh == null)
            {
                continue;
            }

            var v = mesh.Vertices;
            for (var k = 0; k < v.Length && k < _original[i].Length; k++)
            {
                v[k] = Vector3.Lerp(v[k], _original[i][k], share);
            }

            mesh.MarkChanged();
        }

        if (_repairLeft <= 0f)
        {
            _repairLeft = 0f;
            for (var i = 0; i < BodyColliders.Length && i < _colliderOriginal.Length; i++)
            {
                BodyColliders[i].Points = (Vector3[])_colliderOriginal[i].Clone();
            }

            Damage = 0f;
            Dents = 0;
            return;
        }

        Damage *= 1f - share;
    }

    private void DentPoints(Vector3[] points, Vector3[] original, Vector3 at, Vector3 centre, float depth)
    {
        var radius = DentRadius;
        var deepest = 0f;
        for (var k = 0; k < points.Length && k < original.Length; k++)
        {
            var distance = Vector3.Distance(points[k], at);
            if (distance < radius)
            {
                var falloff = 1f - (distance / radius);
                var inward = centre - points[k];
                if (inward.LengthSquared() > 1e-6f)
                {
                    points[k] += Vector3.Normalize(inward) * (depth * falloff * falloff);
                }
            }

            // A dent never goes deeper than the limit from the shape as built.
            var offset = points[k] - original[k];
            if (offset.Length() > MaxDent)
            {
                points[k] = original[k] + (Vector3.Normalize(offset) * MaxDent);
            }

            deepest = MathF.Max(deepest, Vector3.Distance(points[k], original[k]));
        }

        Damage = MathF.Max(Damage, deepest / MaxDent);
    }

    private static Vector3 Centre(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            sum += p;
        }

        return points.Length > 0 ? sum / points.Length : Vector3.Zero;
    }
}
