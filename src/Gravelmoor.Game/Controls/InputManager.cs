namespace Gravelmoor.Game.Controls;

/// <summary>The control values shared across the game; so far only the button clicked this frame.</summary>
public static class InputManager
{
    /// <summary>Name of the button clicked this frame, or none.</summary>
    public static string? clickedButton;

    internal static void ResetForTests() => clickedButton = null;
}
