/*
 * Forwards every read to the InputSystem of GameEngine.Current, looked up anew each time, so
 * results follow the current engine and its latest poll.
 */
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Devices;

/// <summary>Static view of the running engine's input for this frame.</summary>
public static class Input
{
    private static InputSystem System => GameEngine.Current.Input;

    public static IReadOnlyList<Touch> Touches => System.Touches;

    public static int TouchCount => System.TouchCount;

    /// <summary>
    /// Takes a position in this frame's list, 0 to TouchCount - 1, not a finger id.
    /// </summary>
    public static Touch GetTouch(int index) => System.Touches[index];

    public static bool GetKey(Key k) => System.GetKey(k);

    public static bool GetKeyDown(Key k) => System.GetKeyDown(k);

    public static bool GetKeyUp(Key k) => System.GetKeyUp(k);

    public static float? TiltRollDegrees => System.TiltRollDegrees;

    public static int ScreenWidth => System.ScreenWidth;

    public static int ScreenHeight => System.ScreenHeight;
}
