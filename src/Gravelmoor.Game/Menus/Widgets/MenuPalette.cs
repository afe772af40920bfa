/*
 * Holds the menu colours as shared values, built once and given as alpha, red, green, blue.
 * Backgrounds mostly have an alpha below 255, so what lies behind them shows through, while text
 * and bar colours are opaque.
 */
using System.Drawing;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>The menus' colours: dark slate panels, an orange accent for the way forward, warm stars.</summary>
public static class MenuPalette
{
    /// <summary>
    /// An alpha of 214 covers about 84 percent, so a panel's look also depends on what is behind
    /// it.
    /// </summary>
    public static readonly Color panel = Color.FromArgb(214, 16, 22, 30);
    public static readonly Color panelLight = Color.FromArgb(226, 30, 38, 50);
    public static readonly Color tile = Color.FromArgb(248, 32, 40, 52);
    public static readonly Color card = Color.FromArgb(250, 18, 24, 32);
    public static readonly Color button = Color.FromArgb(240, 48, 58, 74);
    public static readonly Color primary = Color.FromArgb(255, 232, 128, 34);
    public static readonly Color go = Color.FromArgb(255, 54, 156, 88);
    public static readonly Color locked = Color.FromArgb(235, 64, 66, 72);
    public static readonly Color text = Color.FromArgb(255, 244, 246, 248);
    public static readonly Color muted = Color.FromArgb(255, 160, 172, 186);
    public static readonly Color accent = Color.FromArgb(255, 255, 176, 64);
    public static readonly Color focus = Color.FromArgb(255, 255, 214, 96);
    public static readonly Color barTrack = Color.FromArgb(255, 44, 52, 64);
    public static readonly Color barFill = Color.FromArgb(255, 255, 166, 48);
    /// <summary>
    /// The lowest alpha here, about 69 percent: it darkens what is behind without hiding it.
    /// </summary>
    public static readonly Color shade = Color.FromArgb(176, 6, 8, 12);
}
