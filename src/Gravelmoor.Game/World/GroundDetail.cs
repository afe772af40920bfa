namespace Gravelmoor.Game.World;

/// <summary>
/// The grain laid over the terrain's colours by world position: soft blotches and fine speckle
/// round mid grey, so it darkens and lightens without tinting. The renderer reckons it per pixel
/// (<see cref="Engine.Rendering.Material.WorldMapping"/>); the game sets its scale and strength.
/// </summary>
public static class GroundDetail
{
    /// <summary>Metres one repeat of the grain covers on the ground.</summary>
    public const float metresPerRepeat = 9f;

    /// <summary>How strongly the grain shows in a scene: fainter on snow, whose white it would grey.</summary>
    public static float strength(string scene) => scene == "winter" ? 0.12f : 0.22f;
}
