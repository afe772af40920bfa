using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Controls;

/// <summary>Shrinks the gas pedal while it is held.</summary>
public sealed class GasPedalScript : Component
{
    public Vector3 scale;

    protected override void Start() => scale = Transform.LocalScale;

    protected override void Update() => Transform.LocalScale = PedalPress.next(Transform.LocalScale, scale, InputManager.forward == 1f);
}
