using System.Globalization;
using Gravelmoor.Benchmarks.Scenes;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Menus.Settings;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Services.Views;

namespace Gravelmoor.Benchmarks.Menus;

/// <summary>
/// Every page and popup of the game on a window of each size asked for (1280x720, 1920x1080 and
/// 800x600 by default), written as DIR/WxH-NAME.png for looking over: the intro, the vehicle page
/// (open and locked), the level page, the settings page's tabs, achievements, leaderboard, the
/// house card and the rating dialog over the menu, the loading page, then in level 1 the HUD, the
/// pause, win, loss and loading popups. Each state is reached by the game's own operations and
/// given fixed 1/60 s frames to settle. Run with <c>--menu-shots DIR [WxH...]</c>.
/// </summary>
internal static class MenuShots
{
    public static void Run(TextWriter output, string folder, IReadOnlyList<string> sizes)
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(new ConsoleLogSink());
        foreach (var size in sizes.Count > 0 ? sizes : ["1280x720", "1920x1080", "800x600"])
        {
            var parts = size.Split('x');
            var (w, h) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            var backend = new RaylibBackend(new RaylibBackendOptions { App = GameHost.App, Audio = false, Width = w, Height = h });
            using var game = new GameSceneHost(backend);
            game.Engine.Window.SetSize(w, h);

            // The scripted input stands in for the window's: it must tell the game the window's size.
            game.Input.ScreenWidth = w;
            game.Input.ScreenHeight = h;
            var tour = new Tour(game, backend, Path.Combine(folder, size + "-"));
            tour.All();
            output.WriteLine($"{size}: {tour.Shots} shots in {folder}");
        }
    }

    private sealed class Tour(GameSceneHost game, RaylibBackend backend, string prefix)
    {
        public int Shots { get; private set; }

        private GameEngine Engine => game.Engine;

        public void All()
        {
            Engine.Scenes.LoadSceneNow(IntroSceneBuilder.sceneName);
            Shot("intro", 40);

            Engine.Scenes.LoadSceneNow(MenuSceneBuilder.sceneName);
            Shot("vehicles", 120);
            var carousel = GameObject.FindObjectOfType<Menu3DObjectSelectorController>()!;
            // The last of the carousel needs the most stars.
            carousel.notifyClickOnButton("Prev");
            Shot("vehicle-locked", 120);
            carousel.notifyClickOnButton("Next");
            Frames(120);

            var settings = SettingsPage.showPage();
            foreach (var tab in new[] { SettingsPage.tabDisplay, SettingsPage.tabSound, SettingsPage.tabControls, SettingsPage.tabKeys })
            {
                settings.tab = tab;
                settings.redraw();
                Shot("settings-" + tab[3..].ToLowerInvariant(), 4);
            }

            settings.close();
            Page("achievements", AchievementsView.open(new Dictionary<string, DateTime> { ["achievement_professional"] = new(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc) }, () => { }));
            Page("leaderboard", LeaderboardView.open("Local profile 'player'", new LeaderboardEntry(42, new DateTime(2026, 12, 21, 12, 0, 0, DateTimeKind.Utc)), () => { }));
            Page("house-card", HouseCard.open(CrossPromotion.apps[0]));
            Page("rating", RatingDialog.open(_ => { }));

            GameObject.FindObjectOfType<MenuPageManager>()!.notifyClickOnButton("NextToLevels");
            Shot("levels", 60);
            MenuPageManager.openGame("", 0);
            Shot("loading-page", 40);
            Until(() => Engine.Scenes.Active.Name != MenuSceneBuilder.sceneName);

            Shot("driving", 90);
            InputManager.pause = true;
            Shot("pause", 10);
            InputManager.pause = false;
            Frames(10);
            GameManager.instance.doWinAction();
            Shot("win", 110);
            // Again, as the retry button loads it.
            Engine.Scenes.LoadSceneNow(GameManager.instance.getCurrentLevel()!.scene ?? "mountains");
            Frames(30);
            GameManager.instance.doDeathAction("TIME IS PASSED...");
            Shot("loss", 20);
            PopupMenuScript.instance!.showLoadingMenu();
            Shot("loading-popup", 2);
        }

        private void Page(string name, Game.Ui.UiPage page)
        {
            Shot(name, 4);
            page.close();
            Frames(2);
        }

        private void Shot(string name, int settle)
        {
            Frames(settle);
            backend.CaptureNextFrame(prefix + name + ".png");
            Frames(1);
            Shots++;
        }

        private void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Engine.RunFrame(1f / 60f, game.Input);
            }
        }

        private void Until(Func<bool> done)
        {
            for (var i = 0; i < 2000 && !done(); i++)
            {
                Frames(1);
            }

            if (!done())
            {
                throw new InvalidOperationException("The next scene did not open.");
            }
        }
    }
}
