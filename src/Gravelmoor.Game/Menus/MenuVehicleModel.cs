using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.Menus.Animation;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// A vehicle for the carousel: the drawn parts of its resource ("Vehicles/" + name) without body,
/// colliders or controls, standing at rest on its wheels, which spin. Named after the vehicle and
/// carrying the slide effect the carousel drives.
/// </summary>
public static class MenuVehicleModel
{
    /// <summary>Longest side a carousel model is shown at, metres: the bus and the jeep share the stage.</summary>
    public const float showLength = 4.8f;

    public static GameObject build(string name, Transform parent)
    {
        var root = GameObject.Create(name, parent);
        root.AddComponent<MenuSlideEffect>();
        var template = Resources.Load("Vehicles/" + name);
        var visual = template?.Transform.Find("Visual");
        if (visual == null)
        {
            return root;
        }

        var model = VehicleModels.Find(name);
        if (model != null)
        {
            root.Transform.LocalScale = new Vector3(Math.Min(1.1f, showLength / model.Length));
        }

        foreach (var part in visual.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var local = visual.InverseTransformPoint(part.Transform.Position);
            if (part.Name.StartsWith("Wheel", StringComparison.Ordinal))
            {
                wheel(root, part, model == null ? local : local with { Y = model.WheelRadius });
            }
            else
            {
                copy(root, part, part.Name, local, part.Transform.LocalRotation);
            }
        }

        return root;
    }

    /// <summary>A wheel turned so its own z axis is the axle, which is what the wheel spinner turns about.</summary>
    private static void wheel(GameObject root, MeshRenderer part, Vector3 hub)
    {
        var holder = GameObject.Create(part.Name, root.Transform, hub);
        holder.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        holder.AddComponent<MenuWheelScript>();
        copy(holder, part, "Tyre", Vector3.Zero, MathUtil.FromEulerDegrees(new Vector3(0, -90, 0)));
    }

    private static void copy(GameObject parent, MeshRenderer part, string name, Vector3 position, Quaternion rotation)
    {
        var o = GameObject.Create(name, parent.Transform, position);
        o.Transform.LocalRotation = rotation;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh;
        renderer.Material = part.Material;
    }
}
