using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Debugging;

/// <summary>
/// One engine's debug shapes: lines, boxes, spheres, capsules and points in world space (metres),
/// queued during a frame, drawn by the renderer over the scene at the end of each camera's 3D pass
/// and then cleared; a renderer that draws nothing just clears them. Off by default: while
/// <see cref="Enabled"/> is false every call returns at once and nothing is queued. Producers that
/// describe their current state subscribe to <see cref="Collecting"/>, which runs once a frame
/// right before drawing; others may queue from per-frame callbacks. At most
/// <see cref="Capacity"/> shapes are kept a frame: the rest are counted in <see cref="Dropped"/>
/// and left out. Nothing allocates per frame. Main thread only.
/// </summary>
public sealed class DebugDraw
{
    public const int DefaultCapacity = 4096;

    private readonly DebugShape[] _shapes;
    private int _count;
    private bool _enabled;
    private bool _warnedFull;

    /// <param name="capacity">Shapes kept per frame, at least 1.</param>
    public DebugDraw(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _shapes = new DebugShape[capacity];
    }

    /// <summary>
    /// Raised by <see cref="Collect"/> while <see cref="Enabled"/>: each handler queues the shapes
    /// of what it shows as it is now. Subscribe once (on enable), not every frame.
    /// </summary>
    public event Action<DebugDraw>? Collecting;

    /// <summary>Off by default; turning it off drops what is queued.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                Clear();
            }
        }
    }

    public int Capacity => _shapes.Length;

    /// <summary>Shapes queued since the last <see cref="Clear"/>.</summary>
    public int Count => _count;

    /// <summary>Shapes left out since the last <see cref="Clear"/> because the queue was full.</summary>
    public int Dropped { get; private set; }

    /// <summary>The queued shapes in the order they came; valid until the next call that queues or clears.</summary>
    public ReadOnlySpan<DebugShape> Shapes => _shapes.AsSpan(0, _count);

    /// <summary>Asks the <see cref="Collecting"/> producers for their shapes; does nothing while off. The renderer calls it before drawing.</summary>
    public void Collect()
    {
        if (_enabled)
        {
            Collecting?.Invoke(this);
        }
    }

    /// <summary>Empties the queue; the renderer calls it after each frame.</summary>
    public void Clear()
    {
        _count = 0;
        Dropped = 0;
    }

    public void Line(Vector3 from, Vector3 to, Color color, int layer = Layers.Default)
    {
        if (_enabled)
        {
            Add(new DebugShape(DebugShapeKind.Line, from, to, Quaternion.Identity, 0f, color, layer));
        }
    }

    /// <summary>A wire box around <paramref name="center"/>, <paramref name="halfExtents"/> along the axes of <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 halfExtents, Quaternion rotation, Color color, int layer = Layers.Default)
    {
        if (_enabled)
        {
            Add(new DebugShape(DebugShapeKind.Box, center, Vector3.Abs(halfExtents), rotation, 0f, color, layer));
        }
    }

    public void Sphere(Vector3 center, float radius, Color color, int layer = Layers.Default)
    {
        if (_enabled)
        {
            Add(new DebugShape(DebugShapeKind.Sphere, center, center, Quaternion.Identity, MathF.Abs(radius), color, layer));
        }
    }

    /// <summary>A capsule of <paramref name="radius"/> whose cap centres are <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void Capsule(Vector3 a, Vector3 b, float radius, Color color, int layer = Layers.Default)
    {
        if (_enabled)
        {
            Add(new DebugShape(DebugShapeKind.Capsule, a, b, Quaternion.Identity, MathF.Abs(radius), color, layer));
        }
    }

    /// <summary>A point, drawn as three axis lines of <paramref name="halfSize"/> each way.</summary>
    public void Cross(Vector3 point, float halfSize, Color color, int layer = Layers.Default)
    {
        if (_enabled)
        {
            Add(new DebugShape(DebugShapeKind.Cross, point, point, Quaternion.Identity, MathF.Abs(halfSize), color, layer));
        }
    }

    private void Add(in DebugShape shape)
    {
        if (_count < _shapes.Length)
        {
            _shapes[_count++] = shape;
            return;
        }

        Dropped++;
        if (!_warnedFull)
        {
            // Once per engine: a producer drawing too much would otherwise flood the log every frame.
            _warnedFull = true;
            Log.Warning($"Debug drawing holds {Capacity} shapes a frame; the rest are left out.");
        }
    }
}
