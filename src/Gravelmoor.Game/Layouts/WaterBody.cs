using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Water a course dug: a box of water over the ground plane, centred at <see cref="centre"/>, turned
/// to <see cref="heading"/>, <see cref="size"/> across (x) and along (y), its surface at
/// <see cref="surface"/> and its floor at <see cref="floor"/> (world heights). Round ponds are their
/// circle's square; <see cref="round"/> says to draw a disc.
/// </summary>
public sealed record WaterBody(Vector2 centre, float heading, Vector2 size, float surface, float floor, bool round);
