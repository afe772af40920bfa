using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// One engine's enabled cameras, lights, renderers and terrains, as its renderer walks them. Each
/// component adds itself when enabled and leaves when disabled. Main thread of its engine.
/// </summary>
public sealed class DrawRegistry
{
    internal List<Camera> CameraList { get; } = [];

    internal List<Light> LightList { get; } = [];

    internal List<MeshRenderer> MeshRendererList { get; } = [];

    internal List<InstancedMeshRenderer> InstancedList { get; } = [];

    internal List<SpriteRenderer> SpriteList { get; } = [];

    internal List<TextMesh> TextList { get; } = [];

    internal List<HeightmapTerrain> TerrainList { get; } = [];

    // Meshes to upload before their first draw (true) or to let go again (false), the latest word
    // per mesh: never more entries than live meshes. The renderer works through it.
    private readonly Dictionary<Mesh, bool> _residency = new(ReferenceEqualityComparer.Instance);

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => CameraList;

    public IReadOnlyList<Light> Lights => LightList;

    public IReadOnlyList<MeshRenderer> MeshRenderers => MeshRendererList;

    public IReadOnlyList<InstancedMeshRenderer> InstancedMeshRenderers => InstancedList;

    public IReadOnlyList<SpriteRenderer> Sprites => SpriteList;

    public IReadOnlyList<TextMesh> TextMeshes => TextList;

    /// <summary>Enabled terrains; the last one enabled is the active one.</summary>
    public IReadOnlyList<HeightmapTerrain> Terrains => TerrainList;

    /// <summary>The most recently enabled terrain still enabled, or null.</summary>
    public HeightmapTerrain? ActiveTerrain => TerrainList.Count == 0 ? null : TerrainList[^1];

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            // A plain loop: the renderer asks every frame.
            foreach (var c in CameraList)
            {
                if (c.IsActiveAndEnabled && c.GameObject.CompareTag("MainCamera"))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Asks the renderer to upload <paramref name="mesh"/> before it is first drawn and to keep it
    /// uploaded while unused (a terrain's other detail levels), so switching to it costs no frame.
    /// The renderer uploads such meshes over the next few frames; call <see cref="ReleaseUploaded"/>
    /// when the mesh is no longer needed.
    /// </summary>
    public void KeepUploaded(Mesh mesh) => _residency[mesh] = true;

    /// <summary>Ends <see cref="KeepUploaded"/>: the mesh is released once it has not been drawn for a while.</summary>
    public void ReleaseUploaded(Mesh mesh) => _residency[mesh] = false;

    /// <summary>For the renderer: a pending request of <see cref="KeepUploaded"/> (Keep true) or <see cref="ReleaseUploaded"/>, the latest for its mesh.</summary>
    public bool TryTakeResidency(out (Mesh Mesh, bool Keep) change)
    {
        foreach (var (mesh, keep) in _residency)
        {
            change = (mesh, keep);
            _residency.Remove(mesh);
            return true;
        }

        change = default;
        return false;
    }

    /// <summary>Drops the requests; for renderers that upload nothing.</summary>
    internal void ClearResidency() => _residency.Clear();

    /// <summary>Fills <paramref name="result"/> with the enabled cameras in drawing order, without allocating.</summary>
    public void GetCameras(List<Camera> result)
    {
        result.Clear();
        foreach (var c in CameraList)
        {
            if (c.IsActiveAndEnabled)
            {
                result.Add(c);
            }
        }

        // Stable: cameras of equal depth keep the order they were enabled in.
        for (var i = 1; i < result.Count; i++)
        {
            var c = result[i];
            var j = i - 1;
            while (j >= 0 && result[j].Depth > c.Depth)
            {
                result[j + 1] = result[j];
                j--;
            }

            result[j + 1] = c;
        }
    }
}
