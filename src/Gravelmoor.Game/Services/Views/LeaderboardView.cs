/*
 * Shows the single best score kept locally, under the profile's name, or a line of encouragement
 * when there is none. open fills in the profile, the entry and the closing callback before it
 * redraws, since build chooses between the two layouts by whether the entry is null. The page
 * holds what it was given at opening and asks no service for anything newer. Closing goes through
 * onButton, which matches the name given to the button in build.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Services.Views;

/// <summary>The local game services' leaderboard view: the best total of stars kept on this computer, with its day, over all time.</summary>
public sealed class LeaderboardView : UiPage
{
    public string profile = "";

    /// <summary>
    /// Null means that no score has been kept, which build shows as the "No stars yet" line in
    /// place of the row.
    /// </summary>
    public LeaderboardEntry? best;

    public static LeaderboardView open(string profile, LeaderboardEntry? best, Action closed)
    {
        var page = show<LeaderboardView>();
        page.profile = profile;
        page.best = best;
        page.closedCallback = closed;
        // Drawn again only after the fields are set; a drawing made before that would show an
        // empty profile and no score.
        page.redraw();
        return page;
    }

    protected override void build(Transform root)
    {
        UiBuild.panel(root, "LeaderboardPanel", Vector2.Zero, new Vector2(820, 520), UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(root, "LeaderboardTitle", "LEADERBOARD", new Vector2(0, 210), 44f, UiPalette.text, z: -2f);
        UiBuild.label(root, "LeaderboardScope", "Total stars, all time, on this computer", new Vector2(0, 165), 24f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "HeaderRank", "#", new Vector2(-340, 110), 22f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "HeaderPlayer", "Player", new Vector2(-290, 110), 22f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
        UiBuild.label(root, "HeaderStars", "Stars", new Vector2(130, 110), 22f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "HeaderDay", "Reached", new Vector2(290, 110), 22f, UiPalette.muted, z: -2f);
        if (best is { } entry)
        {
            UiBuild.panel(root, "BestRow", new Vector2(0, 60), new Vector2(740, 56), UiPalette.panelLight, -1f, radius: 12f);
            // The rank is a fixed 1, because the board has just this one entry.
            UiBuild.label(root, "BestRank", "1", new Vector2(-340, 60), 28f, UiPalette.accent, z: -2f);
            UiBuild.label(root, "BestPlayer", profile, new Vector2(-290, 60), 28f, UiPalette.text, TextAnchor.MiddleLeft, -2f);
            UiBuild.picture(root, "BestStar", new Vector2(80, 60), new Vector2(34, 34), UiPictures.star, UiPalette.star, -2f);
            UiBuild.label(root, "BestStars", entry.Score.ToString(CultureInfo.InvariantCulture), new Vector2(140, 60), 30f, UiPalette.text, z: -2f);
            // The stored time is turned into the player's local time before the day is taken, so a
            // score made near midnight UTC can show the neighbouring day. The invariant culture
            // keeps the month's name in English whatever the system's language.
            UiBuild.label(root, "BestDay", entry.Time.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture), new Vector2(290, 60), 24f, UiPalette.muted, z: -2f);
        }
        else
        {
            UiBuild.label(root, "NoScore", "No stars yet: win a level to enter the board.", new Vector2(0, 60), 26f, UiPalette.muted, z: -2f);
        }

        UiBuild.button(root, "CloseButton", "CLOSE", new Vector2(0, -200), new Vector2(220, 54), UiPalette.button, -4f).isMain = true;
    }

    protected override void onButton(string name)
    {
        if (name == "CloseButton")
        {
            close();
        }
    }
}
