using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>Makes a UI element ignore pointer hits while its object is not active in the scene.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Component
{
    /// <summary>Whether a pointer at <paramref name="screenPoint"/> may hit the element; the point and the camera do not matter.</summary>
    public bool isRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => GameObject.ActiveInHierarchy;
}
