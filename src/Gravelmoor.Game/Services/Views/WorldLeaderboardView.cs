/*
 * Shows the shared WorldLeaderboard's latest page in steps of eight rows, with the player's own
 * entry beneath. open asks the board to send the stars and fetch a page, then draws at once with
 * whatever is already there. Answers arrive later through the board's polling; Update notices the
 * changed page version and redraws. Until a first page has come, the local best given to open
 * stands in as the only row. Paging just moves firstRow and redraws, with no new request.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Ui;
using Gravelmoor.Net.Leaderboard;
using BoardEntry = Gravelmoor.Net.Leaderboard.LeaderboardEntry;

namespace Gravelmoor.Game.Services.Views;

/// <summary>
/// The world leaderboard: the best players eight at a time (up to the top 100), the player's own
/// place under them, and, while the board cannot be reached, the best kept on this computer.
/// Draws again when a new page comes.
/// </summary>
public sealed class WorldLeaderboardView : UiPage
{
    public const int rowsShown = 8;

    public string profile = "";

    public BoardEntry? localBest;

    /// <summary>
    /// Index of the first row drawn, a multiple of rowsShown; build pulls it back into range when
    /// the rows have become fewer.
    /// </summary>
    public int firstRow;

    /// <summary>
    /// The page version last drawn. Versions start at 0, so -1 matches none and counts as not yet
    /// drawn.
    /// </summary>
    private int _drawnVersion = -1;

    public static WorldLeaderboardView open(string profile, LeaderboardEntry? best, Action closed)
    {
        // The player's stars go up too, so progress made offline shows; the page follows the verdict.
        var board = WorldLeaderboard.instance;
        // This call and the next only mark work as due and start the connection if there is none,
        // so the drawing below does not wait for an answer. With no server configured both do
        // nothing.
        board.submit();
        board.refresh();
        var page = show<WorldLeaderboardView>();
        page.profile = profile;
        // The local best becomes a board entry so that the same row code can draw it. Its rank is
        // 1 as the only row, and a score too large for an int is held at int.MaxValue instead of
        // overflowing in the cast.
        page.localBest = best is { } b ? new BoardEntry(1, "", profile, (int)Math.Min(b.Score, int.MaxValue)) : null;
        page.firstRow = 0;
        page.closedCallback = closed;
        page.redraw();
        return page;
    }

    protected override void Update()
    {
        base.Update();
        // A closed page is left alone. Comparing versions and not pages means that each arrival
        // counts, and an unchanged board costs no redraw.
        if (isOpen && _drawnVersion != WorldLeaderboard.instance.pageVersion)
        {
            redraw();
        }
    }

    protected override void build(Transform root)
    {
        var board = WorldLeaderboard.instance;
        // Recorded here and not in Update, so a redraw for any other reason, such as NEXT, also
        // counts as having drawn this version.
        _drawnVersion = board.pageVersion;
        var page = board.page;
        UiBuild.panel(root, "LeaderboardPanel", Vector2.Zero, new Vector2(860, 620), UiPalette.panel, 0f, radius: 28f);
        UiBuild.label(root, "LeaderboardTitle", "WORLD LEADERBOARD", new Vector2(0, 262), 44f, UiPalette.text, z: -2f);
        UiBuild.label(root, "LeaderboardScope", scopeText(page, board.problem), new Vector2(0, 218), 24f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "HeaderRank", "#", new Vector2(-350, 175), 22f, UiPalette.muted, z: -2f);
        UiBuild.label(root, "HeaderPlayer", "Player", new Vector2(-290, 175), 22f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
        UiBuild.label(root, "HeaderStars", "Stars", new Vector2(260, 175), 22f, UiPalette.muted, z: -2f);
        // A page from the board wins even when it is empty; the local best is used only while
        // there is no page at all.
        var rows = page?.Top ?? (localBest is { } local ? [local] : []);
        // Integer division finds the start of the last screen: 20 rows give 19 / 8 * 8 = 16, and
        // 16 rows give 8. If a reader at row 16 receives a page of 10 rows, firstRow drops to 8;
        // with no rows it is 0.
        firstRow = Math.Clamp(firstRow, 0, Math.Max(0, rows.Count - 1) / rowsShown * rowsShown);
        var own = page?.Own;
        for (var i = 0; i < rowsShown && firstRow + i < rows.Count; i++)
        {
            var entry = rows[firstRow + i];
            // The player's row is recognised by identifier, since names can be shared. Eight rows
            // at 40 units apart end at -145, which leaves the own entry its place at -195.
            row(root, $"Row{i}", entry, 135 - (i * 40), own != null && entry.PlayerId == own.PlayerId);
        }

        if (rows.Count == 0)
        {
            UiBuild.label(root, "NoScore", page == null ? "Waiting for the board..." : "No stars on the board yet: win a level to enter it.", new Vector2(0, 60), 26f, UiPalette.muted, z: -2f);
        }

        if (own != null)
        {
            UiBuild.label(root, "OwnLabel", "You", new Vector2(-390, -195), 22f, UiPalette.muted, TextAnchor.MiddleLeft, -2f);
            // Drawn whether or not the player is also among the rows above, so the own place stays
            // in view on every screen of the list.
            row(root, "Own", own, -195, highlight: true);
        }
        else if (page != null)
        {
            UiBuild.label(root, "OwnLabel", "You are not on the board yet: win a level to enter it.", new Vector2(0, -195), 22f, UiPalette.muted, z: -2f);
        }

        if (firstRow > 0)
        {
            UiBuild.button(root, "PrevButton", "PREV", new Vector2(-250, -262), new Vector2(160, 50), UiPalette.button, -4f);
        }

        // Offered only when a row lies beyond this screen: with 16 rows it shows at firstRow 0,
        // but not at 8, where 8 + 8 is not below 16.
        if (firstRow + rowsShown < rows.Count)
        {
            UiBuild.button(root, "NextButton", "NEXT", new Vector2(250, -262), new Vector2(160, 50), UiPalette.button, -4f);
        }

        UiBuild.button(root, "CloseButton", "CLOSE", new Vector2(0, -262), new Vector2(220, 54), UiPalette.button, -4f).isMain = true;
    }

    protected override void onButton(string name)
    {
        switch (name)
        {
            case "CloseButton":
                close();
                break;
            case "NextButton":
                // No upper check is needed here, because build clamps firstRow before using it.
                firstRow += rowsShown;
                redraw();
                break;
            case "PrevButton":
                firstRow = Math.Max(0, firstRow - rowsShown);
                redraw();
                break;
        }
    }

    /// <summary>
    /// Having a page is tested first, so one already received keeps its headline even if the
    /// connection has since failed. Without one, a known problem gives the "out of reach" text, and
    /// no problem means the answer is still awaited.
    /// </summary>
    public static string scopeText(LeaderboardPage? page, string? problem) => page switch
    {
        not null => $"Best total of stars, every player: {page.Players.ToString(CultureInfo.InvariantCulture)} on the board",
        null when problem != null => "The world board is out of reach; your best on this computer",
        _ => "Connecting to the world board...",
    };

    private static void row(Transform root, string name, BoardEntry entry, float y, bool highlight)
    {
        // The row's name starts the name of each of its parts, as in "Row0Rank", which keeps the
        // listed rows and the own row apart.
        UiBuild.panel(root, name, new Vector2(0, y), new Vector2(780, 36), highlight ? UiPalette.button : UiPalette.panelLight, -1f, radius: 10f);
        // The accent goes by the entry's rank on the board, not its position on screen, so an own
        // entry ranked in the first three gets it too.
        UiBuild.label(root, name + "Rank", entry.Rank.ToString(CultureInfo.InvariantCulture), new Vector2(-350, y), 24f, entry.Rank <= 3 ? UiPalette.accent : UiPalette.text, z: -2f);
        UiBuild.label(root, name + "Player", entry.PlayerName, new Vector2(-290, y), 24f, UiPalette.text, TextAnchor.MiddleLeft, -2f);
        UiBuild.picture(root, name + "Star", new Vector2(215, y), new Vector2(26, 26), UiPictures.star, UiPalette.star, -2f);
        UiBuild.label(root, name + "Stars", entry.Stars.ToString(CultureInfo.InvariantCulture), new Vector2(270, y), 26f, UiPalette.text, z: -2f);
    }
}
