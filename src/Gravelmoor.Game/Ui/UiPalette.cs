/*
 * Holds the interface's fixed colours, written as alpha, red, green and blue, so the first number
 * sets how much of what lies behind shows through. The fields are read-only and filled once for
 * the type, so a new value here reaches whatever reads that name.
 */
using System.Drawing;

namespace Gravelmoor.Game.Ui;

/// <summary>The colours of the game's panels, buttons and pages: dark slate, an orange accent, warm stars.</summary>
public static class UiPalette
{
    /// <summary>
    /// UiPage puts this behind its content at each redraw; alpha 165 of 255 covers about 65%, so
    /// the game stays visible below.
    /// </summary>
    public static readonly Color shade = Color.FromArgb(165, 6, 8, 12);
    public static readonly Color panel = Color.FromArgb(255, 18, 24, 33);
    public static readonly Color panelLight = Color.FromArgb(240, 32, 40, 53);
    public static readonly Color button = Color.FromArgb(245, 52, 62, 79);
    /// <summary>
    /// A UiButton face in this colour flashes as (255, 182, 92): 60 is added per channel and red
    /// stops at 255.
    /// </summary>
    public static readonly Color primary = Color.FromArgb(255, 226, 122, 32);
    public static readonly Color go = Color.FromArgb(255, 46, 148, 82);
    public static readonly Color danger = Color.FromArgb(255, 176, 58, 48);
    public static readonly Color text = Color.FromArgb(255, 244, 246, 248);
    public static readonly Color muted = Color.FromArgb(255, 156, 168, 184);
    public static readonly Color accent = Color.FromArgb(255, 255, 176, 64);
    /// <summary>
    /// Tints the ring UiFocus draws round the chosen button.
    /// </summary>
    public static readonly Color focus = Color.FromArgb(255, 255, 226, 110);
    public static readonly Color star = Color.FromArgb(255, 255, 200, 40);
    public static readonly Color starSlot = Color.FromArgb(255, 70, 78, 92);
    public static readonly Color keyCap = Color.FromArgb(220, 12, 14, 18);
    public static readonly Color track = Color.FromArgb(255, 44, 52, 64);

    /// <summary>The menu's panels, which let the showroom show through a little.</summary>
    public static readonly Color glass = Color.FromArgb(214, 16, 22, 30);
    public static readonly Color tile = Color.FromArgb(248, 32, 40, 52);
    public static readonly Color card = Color.FromArgb(250, 18, 24, 32);
    public static readonly Color locked = Color.FromArgb(235, 64, 66, 72);
    public static readonly Color barFill = Color.FromArgb(255, 255, 166, 48);
}
