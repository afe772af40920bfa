using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The instance matrices of each instanced renderer, kept in a GPU buffer: uploaded when the
/// renderer is first drawn and again only when its instances or its transform change, so a still
/// forest costs no upload. Each also keeps the world bounds of its instances for culling. Buffers of
/// renderers that left the scene are released after a while. Main thread; one per renderer.
/// </summary>
internal sealed unsafe class GpuInstances(RenderCounters counters) : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;
    private readonly Dictionary<InstancedMeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstancedMeshRenderer> _stale = [];
    private Matrix4x4[] _scratch = new Matrix4x4[64];

    /// <summary>The renderer's instances on the GPU, uploading them when they changed; null when it has none.</summary>
    public Entry? Get(InstancedMeshRenderer r, long frame)
    {
        if (!_entries.TryGetValue(r, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[r] = e;
        }

        e.LastFrame = frame;
        var parent = r.Transform.LocalToWorld;
        if (e.Version != r.Version || e.Parent != parent || e.Count != r.Instances.Count)
        {
            Upload(r, e, parent);
        }

        if (e.Count == 0)
        {
            return null;
        }

        if (!ReferenceEquals(e.BoundsMesh, r.Mesh))
        {
            e.World = WorldBounds(r, parent);
            e.BoundsMesh = r.Mesh;
        }

        return e;
    }

    /// <summary>Releases buffers of renderers no longer enabled for a while; call once per frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % 120 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (r, e) in _entries)
        {
            if (frame - e.LastFrame > UnusedFramesBeforeRelease && (r.IsDestroyed || !r.IsActiveAndEnabled))
            {
                _stale.Add(r);
            }
        }

        foreach (var r in _stale)
        {
            _entries[r].Release();
            _entries.Remove(r);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Release();
        }

        _entries.Clear();
    }

    private void Upload(InstancedMeshRenderer r, Entry e, Matrix4x4 parent)
    {
        var count = r.Instances.Count;
        e.Version = r.Version;
        e.Parent = parent;
        e.BoundsMesh = null;
        if (count == 0)
        {
            e.Release();
            e.Count = 0;
            return;
        }

        if (_scratch.Length < count)
        {
            _scratch = new Matrix4x4[Math.Max(count, _scratch.Length * 2)];
        }

        // The shader reads each instance as a column-major mat4: raylib's own layout, transposed in memory.
        for (var i = 0; i < count; i++)
        {
            _scratch[i] = Matrix4x4.Transpose(MathConvert.ToRaylibModel(r.Instances[i] * parent));
        }

        var bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = _scratch)
        {
            if (e.Vbo != 0 && e.Capacity >= count)
            {
                Rlgl.UpdateVertexBuffer(e.Vbo, p, bytes, 0);
            }
            else
            {
                e.Release();
                e.Vbo = Rlgl.LoadVertexBuffer(p, bytes, false);
                e.Capacity = count;
            }
        }

        e.Count = count;
        counters.Uploaded(bytes);
    }

    private static Bounds WorldBounds(InstancedMeshRenderer r, Matrix4x4 parent)
    {
        var local = r.Mesh?.Bounds ?? default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in r.Instances)
        {
            var b = local.Transformed(m * parent);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        return Bounds.FromMinMax(min, max);
    }

    public sealed class Entry
    {
        public uint Vbo;
        public int Capacity;
        public int Count;
        public int Version;
        public long LastFrame;
        public Matrix4x4 Parent;

        /// <summary>World bounds of all instances with the mesh they were measured for.</summary>
        public Bounds World;
        public Rendering.Mesh? BoundsMesh;

        public void Release()
        {
            if (Vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(Vbo);
                Vbo = 0;
                Capacity = 0;
            }
        }
    }
}
