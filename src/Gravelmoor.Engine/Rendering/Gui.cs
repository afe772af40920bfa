/*
 * Forwards each static call to the current engine's GUI backend and keeps no state of its own.
 */
using System.Drawing;
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Rendering;

/// <summary>The immediate-mode GUI as components call it from their GUI callback.</summary>
public static class Gui
{
    /// <summary>
    /// Read afresh on each call, so drawing follows a change of current engine.
    /// </summary>
    private static IGuiBackend Backend => GameEngine.Current.Gui;

    public static void Label(RectangleF rect, string text) => Backend.Label(rect, text, GuiStyle.Default);

    public static void Label(RectangleF rect, string text, GuiStyle style) => Backend.Label(rect, text, style);

    public static void Box(RectangleF rect, Color color) => Backend.Box(rect, color);

    /// <summary>
    /// Drawing and click test are one call, so skipping it also leaves the button undrawn.
    /// </summary>
    public static bool Button(RectangleF rect, string text) => Backend.Button(rect, text, GuiStyle.Default);

    public static bool Button(RectangleF rect, string text, GuiStyle style) => Backend.Button(rect, text, style);
}
