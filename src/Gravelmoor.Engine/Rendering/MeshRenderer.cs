using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with one material; per-part colours come from the mesh's vertex colours.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    /// <summary>Drawn into the shadow map when shadows are on.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Darkened where shadows fall, when shadows are on.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Enabled renderers on active objects, in no particular order. Read-only; main thread.</summary>
    public static IReadOnlyList<MeshRenderer> All => GameEngine.Current.Drawables.MeshRenderers;

    protected override void OnEnable() => Engine.Drawables.MeshRendererList.Add(this);

    protected override void OnDisable() => Engine.Drawables.MeshRendererList.Remove(this);
}
