using System.Numerics;

namespace Gravelmoor.Engine.Devices;

/// <summary>One finger (or the mouse, as id 0) this frame. Positions are screen pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
