using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Tests.NewPlayer;

/// <summary>
/// The new player's whole way in the real program's window, by one device: the intro, the menu
/// with the Jeep, its level page, level 1 driven by the autopilot to the win, the stars on the win
/// popup, the next level (in the winter), the pause popup back to the menu, and the level page again, where the
/// first tile shows the stars won. Every wait is on something the game shows, never on the wall
/// clock, so a loaded machine only makes it slower. A screenshot at each step, kept in
/// /work/shots/m13 when that folder exists (else with the run), is checked where its pieces are drawn.
/// </summary>
internal static class NewPlayerPath
{
    /// <summary>What a device does at each step of the way.</summary>
    internal sealed record Device(string Name, string ToLevels, string ToLevel1, string CloseCard, string ToNextLevel, string Pause, string ToMenu, string ToLevelsAgain);

    public static void Play(Device device)
    {
        Requires.Display();
        using var dir = new TempDir();
        var shots = Directory.Exists("/work/shots/m13") ? "/work/shots/m13" : dir.Path;
        string Shot(string name) => Path.Combine(shots, $"path-{device.Name}-{name}.png");
        var script = string.Join("; ",
            $"shot {Shot("1-intro")}",
            "wait-scene menu", "wait-still Jeep", $"shot {Shot("2-vehicles")}",
            device.ToLevels, "wait-shown Level1", "wait-game 0.6", $"shot {Shot("3-levels")}",
            device.ToLevel1, "wait-shown LoadingPage", "wait-game 0.5", $"shot {Shot("4-loading")}",
            "wait-next-scene mountains", "wait-game 0.5", $"shot {Shot("5-driving")}",
            "wait-shown WinMenu|DeathMenu", "wait-frames 2", device.CloseCard,

            // Three stars come one every 28 frames; 100 frames see them all.
            "wait-frames 100", $"shot {Shot("6-win")}",
            device.ToNextLevel, "wait-next-scene winter", "wait-game 0.5", $"shot {Shot("7-next-level")}",
            device.Pause, "wait-shown PauseMenu", "wait-frames 2", $"shot {Shot("8-pause")}",
            device.ToMenu, "wait-next-scene menu", "wait-still Jeep", device.CloseCard,
            device.ToLevelsAgain, "wait-shown Level1", "wait-game 0.6", device.CloseCard, "wait-frames 2", $"shot {Shot("9-levels-after")}",
            "quit");
        var (code, output) = ProgramRunner.RunLong("--data-dir", dir.Path, "--autopilot", "--script", script);
        Assert.True(code == 0, output);

        var preferences = FilePreferenceStorage.InFolder(UserFolders.ForDataDir(dir.Path), GameHost.App);
        Assert.Equal("Jeep", preferences.GetString("M_SelectedCarName"));
        var stars = preferences.GetInt(PlayerModel.levelStarsKey("Jeep", 0));
        Assert.True(stars is >= 1 and <= 3, $"level 1 was not won ({stars} stars kept):\n{output}");

        // The intro's first frame: the game's name coming up, lighter than the dark ground. (Its
        // timeline runs on the wall clock, half a second a frame at most, so on a loaded machine a
        // later frame may already be the fade to the menu: the first is the one to look at.)
        var intro = PngImage.Load(Shot("1-intro"));
        var ground = Mean(intro, 0, 0, 1280, 100);
        Assert.True(Count(intro, 300, 280, 980, 400, c => c.R + c.G + c.B > ground + 40) > 500, "no name on the intro");
        CheckMenuAndLevels(Shot, stars);
    }

    /// <summary>What the shots after the intro show, for a run that kept <paramref name="stars"/> for level 1.</summary>
    internal static void CheckMenuAndLevels(Func<string, string> Shot, int stars)
    {
        // The vehicle page: the Jeep's olive body on the turntable, the orange campaign button at the right.
        var vehicles = PngImage.Load(Shot("2-vehicles"));
        Assert.True(Count(vehicles, 1000, 200, 1210, 270, Orange) > 4000, "no campaign button");
        Assert.True(Count(vehicles, 420, 230, 860, 480, c => c.G > c.B + 30 && c.G > 70 && c.R > 60 && c.R < c.G + 30) > 3000, "no Jeep on the turntable");

        // The level page: the first tile open with its orange mountains and no stars yet, the second locked.
        var levels = PngImage.Load(Shot("3-levels"));
        Assert.True(Count(levels, 180, 260, 290, 350, Orange) > 800, "the first level shows no offroad icon");
        Assert.True(Count(levels, 520, 260, 600, 350, Orange) < 50 && SecondTitleBright(levels) < 20, "the second level is not locked");
        Assert.Equal(0, TileStars(levels));

        // The loading page: the menu dimmed behind the level's card and its filling bar.
        var loading = PngImage.Load(Shot("4-loading"));
        Assert.True(Count(loading, 440, 475, 960, 492, Orange) > 100, "no loading bar");
        Assert.True(Mean(loading, 0, 600, 1280, 720) < Mean(levels, 0, 600, 1280, 720), "the menu is not dimmed under the loading card");

        // Level 1 of the Jeep drives: the HUD's green gas pedal in the lower right.
        var (r, g, b) = PngImage.Load(Shot("5-driving"))[1175, 600];
        Assert.True(g > r + 40 && g > b + 40, $"no gas pedal at the lower right: {(r, g, b)}");

        // The win popup: as many gold stars in its slots as were kept for the level, and no card over it.
        var win = PngImage.Load(Shot("6-win"));
        for (var slot = 0; slot < 3; slot++)
        {
            var gold = Count(win, 480 + (slot * 140), 220, 520 + (slot * 140), 260, Gold);
            Assert.True(slot < stars ? gold > 400 : gold < 20, $"win popup star {slot + 1} of {stars}: {gold} gold pixels");
        }

        // The next level drives, and the pause popup lies over it.
        var next = PngImage.Load(Shot("7-next-level"));
        (r, g, b) = next[1175, 600];
        Assert.True(g > r + 40 && g > b + 40, $"level 2 shows no gas pedal: {(r, g, b)}");
        Assert.True(Mean(PngImage.Load(Shot("8-pause")), 300, 200, 980, 520) < Mean(next, 300, 200, 980, 520), "no pause popup over level 2");

        // Back on the level page: the first tile shows the stars won, the second is open.
        var after = PngImage.Load(Shot("9-levels-after"));
        Assert.Equal(stars, TileStars(after));
        Assert.True(SecondTitleBright(after) > 100, "the second level did not open");
    }

    /// <summary>Gold stars on the first level tile (at 1280x720).</summary>
    private static int TileStars(PngImage image) =>
        Enumerable.Range(0, 3).Count(s => Count(image, 314 + (s * 52), 300, 338 + (s * 52), 324, Gold) > 150);

    /// <summary>White title pixels on the second tile: an open level's name is white, "Locked" is grey.</summary>
    private static int SecondTitleBright(PngImage image) => Count(image, 560, 215, 720, 242, c => c.R > 230 && c.G > 230 && c.B > 230);

    private static bool Orange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 95 and < 170 && c.B < 90;

    private static bool Gold((byte R, byte G, byte B) c) => c.R > 220 && c.G > 170 && c.B < 110;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += test(image[x, y]) ? 1 : 0;
            }
        }

        return n;
    }

    private static double Mean(PngImage image, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
            }
        }

        return sum / ((x1 - x0) * (y1 - y0));
    }
}
