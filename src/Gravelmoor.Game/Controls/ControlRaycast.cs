using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls;

/// <summary>Which HUD control lies under a screen point, as the HUD camera's ray finds it.</summary>
public static class ControlRaycast
{
    public static GameObject? firstHit(Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        return Physics.Raycast(ray, out var hit, camera.FarClip, camera.CullingMask, TriggerQuery.Collide) ? hit.GameObject : null;
    }
}
