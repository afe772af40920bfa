namespace Gravelmoor.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the object's +Z, like the sun.</summary>
    Directional,

    /// <summary>From the object's position, fading to nothing at its range.</summary>
    Point,
}
