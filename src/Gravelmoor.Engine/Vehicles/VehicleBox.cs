using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The box round everything solid a followed object draws (not its see-through parts, such as
/// the contact shadow drawn in world space), in the frame of its body: what a chase camera must
/// stay out of. Parts under an <see cref="InterpolatedVisual"/> are taken at that
/// visual's rest, so the box does not shift with the drawing's interpolation. Looked at anew each
/// frame, as wheels steer and dents change the body. Main thread.
/// </summary>
internal sealed class VehicleBox
{
    private readonly List<(MeshRenderer Renderer, Transform Frame)> _parts = [];
    private Transform? _root;

    /// <summary>The box, in the body frame of <paramref name="root"/>; null when it draws nothing.</summary>
    public Bounds? Of(Transform root)
    {
        if (root != _root)
        {
            _root = root;
            _parts.Clear();
            foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                _parts.Add((r, r.GameObject.GetComponentInParent<InterpolatedVisual>()?.Transform ?? root));
            }
        }

        Bounds? box = null;
        Transform? frame = null;
        var toFrame = Matrix4x4.Identity;
        foreach (var (r, f) in _parts)
        {
            if (r.IsDestroyed || !r.IsActiveAndEnabled || r.Material.Transparent || r.Mesh is not { } mesh)
            {
                continue;
            }

            if (f != frame)
            {
                frame = f;
                Matrix4x4.Invert(f.LocalToWorld, out toFrame);
            }

            var part = mesh.Bounds.Transformed(r.Transform.LocalToWorld * toFrame);
            box = box is { } b ? Bounds.FromMinMax(Vector3.Min(b.Min, part.Min), Vector3.Max(b.Max, part.Max)) : part;
        }

        return box;
    }

    /// <summary>Forgets the parts found, for a target whose parts were added or taken away.</summary>
    public void Forget() => _root = null;
}
