namespace Gravelmoor.Engine.Terrain;

/// <summary>One point of an <see cref="AnimationCurve"/>.</summary>
public readonly record struct Keyframe(float Time, float Value);
