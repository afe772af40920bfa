using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Controls;

/// <summary>Turns the wheel picture with the steering: full right is 70 degrees clockwise on screen.</summary>
public sealed class SteeringWheelScript : Component
{
    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -70f * InputManager.roll * MathUtil.Deg2Rad);
}
