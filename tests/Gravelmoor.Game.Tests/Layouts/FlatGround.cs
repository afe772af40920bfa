using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.Tests.Layouts;

/// <summary>A map of 1000 by 1000 m, level at 20 m, with a lake (ground at 2 m) west of x = 100 and water at 5 m.</summary>
internal sealed class FlatGround : ILayoutGround
{
    public float sizeX => 1000f;

    public float sizeZ => 1000f;

    public float waterLevel => 5f;

    public float height(GroundPoint at) => at.x < 100f ? 2f : 20f;
}
