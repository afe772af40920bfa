namespace Gravelmoor.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth: the first camera of a frame.</summary>
    Color,

    /// <summary>Depth only: an overlay such as the HUD's camera.</summary>
    Depth,

    Nothing,

    /// <summary>The scene's sky gradient (<see cref="RenderSettings"/>) and depth.</summary>
    Sky,
}
