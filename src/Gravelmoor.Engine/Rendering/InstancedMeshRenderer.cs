using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Many copies of one mesh in one draw (trees, grass, posts). Each instance matrix is local to this
/// object; edit <see cref="Instances"/> and call <see cref="MarkChanged"/>. The renderer keeps the
/// instances on the GPU and uploads them again only after a change (or a move of this object), and
/// culls them as one set by the box around them all: keep a set to one neighbourhood.
/// </summary>
public sealed class InstancedMeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    public List<Matrix4x4> Instances { get; } = [];

    public bool CastShadows { get; set; } = true;

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public static IReadOnlyList<InstancedMeshRenderer> All => GameEngine.Current.Drawables.InstancedMeshRenderers;

    public void MarkChanged() => Version++;

    protected override void OnEnable() => Engine.Drawables.InstancedList.Add(this);

    protected override void OnDisable() => Engine.Drawables.InstancedList.Remove(this);
}
