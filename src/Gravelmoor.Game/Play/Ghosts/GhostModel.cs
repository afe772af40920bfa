using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>The see-through copy of a vehicle: its drawn parts merged into one mesh, with no collider and no behaviour.</summary>
public static class GhostModel
{
    /// <summary>Pale blue, a third opaque: the vehicle's colours still show through.</summary>
    public static readonly Color tint = Color.FromArgb(96, 200, 228, 255);

    /// <summary>A new object "Ghost" drawn like <paramref name="vehicle"/> (a template or a live copy), see-through.</summary>
    public static GameObject build(GameObject vehicle)
    {
        var ghost = new GameObject("Ghost");
        var renderer = ghost.AddComponent<MeshRenderer>();
        renderer.Mesh = merged(vehicle);
        renderer.Material = new Material("Ghost") { Color = tint, Transparent = true };
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return ghost;
    }

    private static Mesh merged(GameObject vehicle)
    {
        var toRoot = Matrix4x4.Invert(vehicle.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        var b = new MeshBuilder();
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is { } mesh)
            {
                b.AddMesh(mesh, r.Transform.LocalToWorld * toRoot);
            }
        }

        return b.Build(vehicle.Name + " Ghost");
    }
}
