namespace Gravelmoor.Game.Layouts;

/// <summary>
/// A jump: a take-off ramp whose lip stands at <see cref="Placement.at"/> facing the way of the
/// jump, a water-filled trench <see cref="gap"/> metres long beyond it, and a landing ramp after.
/// </summary>
public sealed record JumpLayout(Placement lip, float gap, float height);
