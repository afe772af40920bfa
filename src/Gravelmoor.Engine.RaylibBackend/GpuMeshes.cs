using System.Numerics;
using Raylib_cs;
using EngineMesh = Gravelmoor.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Engine meshes uploaded to the GPU: once, and again when their version changes. Meshes not drawn
/// for a while are released, so destroyed objects do not leak video memory. Main thread.
/// </summary>
internal sealed unsafe class GpuMeshes(RenderCounters counters) : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];

    public int Uploads { get; private set; }

    /// <summary>The uploaded mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, long frame, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }

        e.LastFrame = frame;
        if (e.Version != mesh.Version)
        {
            Release(e);
            e.Version = mesh.Version;
            e.Valid = Upload(mesh, out e.Gpu);
        }

        gpu = e.Gpu;
        return e.Valid;
    }

    /// <summary>Uploads <paramref name="mesh"/> now if needed and keeps it while unused (or ends that); returns the vertices uploaded.</summary>
    public int Keep(EngineMesh mesh, bool keep, long frame)
    {
        if (!keep)
        {
            if (_entries.TryGetValue(mesh, out var kept))
            {
                kept.Pinned = false;
            }

            return 0;
        }

        var uploads = Uploads;
        TryGet(mesh, frame, out _);
        _entries[mesh].Pinned = true;
        return Uploads != uploads ? mesh.VertexCount : 0;
    }

    /// <summary>Releases meshes unused for a while, unless kept; call once per frame.</summary>
    public void Sweep(long frame)
    {
        if (frame % 120 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (mesh, e) in _entries)
        {
            if (!e.Pinned && frame - e.LastFrame > UnusedFramesBeforeRelease)
            {
                _stale.Add(mesh);
            }
        }

        foreach (var m in _stale)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Release(e);
        }

        _entries.Clear();
    }

    private bool Upload(EngineMesh mesh, out RlMesh gpu)
    {
        gpu = default;
        var tris = mesh.Triangles;
        if (mesh.VertexCount == 0 || tris.Length < 3)
        {
            return false;
        }

        // raylib indexes with 16 bits; bigger meshes are drawn unindexed.
        var indexed = mesh.VertexCount <= ushort.MaxValue;
        var count = indexed ? mesh.VertexCount : tris.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = tris.Length / 3;
        gpu.Vertices = Alloc<float>(count * 3);
        gpu.Normals = Alloc<float>(count * 3);
        gpu.TexCoords = Alloc<float>(count * 2);
        if (mesh.Colors != null)
        {
            gpu.Colors = Alloc<byte>(count * 4);
        }

        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : SourceOfUnindexed(tris, i);
            WriteVertex(mesh, src, i, gpu);
        }

        if (indexed)
        {
            gpu.Indices = Alloc<ushort>(tris.Length);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                var (a, b, c) = MathConvert.Winding(tris[t], tris[t + 1], tris[t + 2]);
                gpu.Indices[t] = (ushort)a;
                gpu.Indices[t + 1] = (ushort)b;
                gpu.Indices[t + 2] = (ushort)c;
            }
        }

        Raylib.UploadMesh(ref gpu, false);
        Uploads++;
        counters.Uploaded(((long)count * ((8 * sizeof(float)) + (mesh.Colors != null ? 4 : 0))) + (indexed ? tris.Length * sizeof(ushort) : 0));
        return true;
    }

    /// <summary>The source vertex of unindexed slot <paramref name="slot"/>, with the winding swap applied.</summary>
    private static int SourceOfUnindexed(int[] tris, int slot)
    {
        var t = slot - (slot % 3);
        var (a, b, c) = MathConvert.Winding(tris[t], tris[t + 1], tris[t + 2]);
        return (slot % 3) switch { 0 => a, 1 => b, _ => c };
    }

    private static void WriteVertex(EngineMesh mesh, int src, int dst, RlMesh gpu)
    {
        var p = MathConvert.ToRaylib(mesh.Vertices[src]);
        var n = src < mesh.Normals.Length ? MathConvert.ToRaylib(mesh.Normals[src]) : Vector3.UnitY;
        var uv = src < mesh.Uvs.Length ? mesh.Uvs[src] : Vector2.Zero;
        gpu.Vertices[(dst * 3) + 0] = p.X;
        gpu.Vertices[(dst * 3) + 1] = p.Y;
        gpu.Vertices[(dst * 3) + 2] = p.Z;
        gpu.Normals[(dst * 3) + 0] = n.X;
        gpu.Normals[(dst * 3) + 1] = n.Y;
        gpu.Normals[(dst * 3) + 2] = n.Z;

        // Engine UVs start at the bottom-left like most engines; raylib textures start at the top.
        gpu.TexCoords[(dst * 2) + 0] = uv.X;
        gpu.TexCoords[(dst * 2) + 1] = 1f - uv.Y;
        if (mesh.Colors != null)
        {
            var c = mesh.Colors[src];
            gpu.Colors[(dst * 4) + 0] = c.R;
            gpu.Colors[(dst * 4) + 1] = c.G;
            gpu.Colors[(dst * 4) + 2] = c.B;
            gpu.Colors[(dst * 4) + 3] = c.A;
        }
    }

    private static T* Alloc<T>(int count)
        where T : unmanaged => (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));

    private static void Release(Entry e)
    {
        if (e.Valid)
        {
            // Frees both the GPU buffers and the CPU copies (allocated with raylib's allocator).
            Raylib.UnloadMesh(e.Gpu);
            e.Valid = false;
        }
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastFrame;
        public bool Valid;
        public bool Pinned;
    }
}
