using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Controls;

/// <summary>
/// Pauses the game when its window loses the focus, unless the player turned that off: F9 while
/// paused switches it, and the choice is kept in the preferences.
/// </summary>
public sealed class FocusLossPause : Component
{
    public const string pauseOnFocusLossKey = "PauseOnFocusLoss";

    private bool wasFocused = true;

    public static bool pauseOnFocusLoss
    {
        get => Preferences.GetInt(pauseOnFocusLossKey, 1) != 0;
        set => Preferences.SetInt(pauseOnFocusLossKey, value ? 1 : 0);
    }

    /// <summary>The pause popup's line about it.</summary>
    public static string note => $"F9: pause when the window loses focus ({(pauseOnFocusLoss ? "on" : "off")})";

    protected override void Update()
    {
        var focused = Application.IsFocused;
        if (wasFocused && !focused && pauseOnFocusLoss)
        {
            InputManager.pause = true;
        }

        wasFocused = focused;
        if (InputManager.pause && Input.GetKeyDown(Key.F9))
        {
            pauseOnFocusLoss = !pauseOnFocusLoss;
        }
    }
}
