/*
 * Draws one row per entry of AchievementList and marks it as earned when its identifier is a key
 * in the dictionary handed to open. The page only reads that dictionary; the identifiers are what
 * tie the two together. open stores the data and the closing callback on the page and then
 * redraws, because build takes what it shows from the field. The close button comes back to
 * onButton by the name build gave it.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Services.Views;

/// <summary>The local game services' achievements view: all ten, unlocked ones with the day they were earned, locked ones greyed.</summary>
public sealed class AchievementsView : UiPage
{
    /// <summary>What is unlocked and when (UTC), as the services keep it.</summary>
    public IReadOnlyDictionary<string, DateTime> unlocked = new Dictionary<string, DateTime>();

    public static AchievementsView open(IReadOnlyDictionary<string, DateTime> unlocked, Action closed)
    {
        var page = show<AchievementsView>();
        page.unlocked = unlocked;
        page.closedCallback = closed;
        page.redraw();
        return page;
    }

    /// <summary>How an unlock day is written: "unlocked 24 Dec 2026", in the player's local time.</summary>
    public static string dateText(DateTime utc) => "unlocked " + utc.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    protected override void build(Transform root)
    {
        UiBuild.panel(root, "AchievementsPanel", Vector2.Zero, new Vector2(900, 670), UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(root, "AchievementsTitle", "ACHIEVEMENTS", new Vector2(0, 290), 44f, UiPalette.text, z: -2f);
        var list = AchievementList.all();
        // Counts through the list and not the dictionary's size, so an unlocked identifier that
        // has no row is left out and the figure can't exceed the total.
        var count = list.Count(a => unlocked.ContainsKey(a.Id));
        UiBuild.label(root, "AchievementsCount", $"{count} of {list.Count} unlocked", new Vector2(0, 245), 24f, UiPalette.muted, z: -2f);
        // Rows go down 46 units at a time, so ten rows run from 200 to -214. An eleventh would be
        // centred at -260, level with the top of the close button, so a longer list needs a new
        // layout.
        var y = 200f;
        foreach (var (id, title, condition) in list)
        {
            // The day is meaningful only when the lookup succeeds; a locked row shows "locked" and
            // never reads it.
            var done = unlocked.TryGetValue(id, out var when);
            UiBuild.panel(root, "Row_" + id, new Vector2(0, y), new Vector2(840, 42), done ? UiPalette.panelLight : UiPalette.track, -1f, radius: 10f);
            UiBuild.picture(root, "Star_" + id, new Vector2(-395, y), new Vector2(32, 32), done ? UiPictures.star : UiPictures.starOutline, done ? UiPalette.star : UiPalette.muted, -2f);
            UiBuild.label(root, "Title_" + id, title, new Vector2(-365, y + 8), 22f, done ? UiPalette.text : UiPalette.muted, TextAnchor.MiddleLeft, -2f);
            UiBuild.label(root, "Condition_" + id, condition, new Vector2(-365, y - 11), 16f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
            UiBuild.label(root, "State_" + id, done ? dateText(when) : "locked", new Vector2(405, y), 20f, done ? UiPalette.accent : UiPalette.muted, TextAnchor.MiddleRight, -2f);
            y -= 46f;
        }

        UiBuild.button(root, "CloseButton", "CLOSE", new Vector2(0, -290), new Vector2(220, 54), UiPalette.button, -4f).isMain = true;
    }

    protected override void onButton(string name)
    {
        if (name == "CloseButton")
        {
            close();
        }
    }
}
