/*
 * Runs the menu from button names and one shared flag. A click arrives in notifyClickOnButton,
 * which either swaps pages or picks a level; a level tile calls openGame directly. Picking a level
 * sets MenuInputManager.disableEvents, which stops menu touches and also tells Update to show the
 * loading page and schedule lateOpenScene. That method then reads the current level from
 * GameManager, so the choice has to be stored there before the delay runs out.
 */
using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Switches the menu's pages, carries out the page buttons, makes the chosen level the game
/// manager's current one and, after the loading page has shown for 1.5 seconds, loads its scene.
/// </summary>
public sealed class MenuPageManager : UIElement
{
    /// <summary>Seconds the loading page shows before the level's scene starts loading.</summary>
    public const float loadingPageSeconds = 1.5f;

    /// <summary>Opened instead of a level's scene that this build does not have.</summary>
    public const string fallbackScene = "freestyle";

    /// <summary>
    /// MenuSceneBuilder assigns the pages and the star total, and LoadingPage.build the four level
    /// texts. Code that uses these fields must allow for null, as the methods below do.
    /// </summary>
    public GameObject? carsPage;
    public GameObject? levelsPage;
    public GameObject? loadingPage;
    public TextMesh? levelTitle;
    public TextMesh? levelDescription;
    public TextMesh? getStarsHint1;
    public TextMesh? getStarsHint2;
    public TextMesh? totalStarsText;

    /// <summary>Starts a free-mode level (or any record given): the menu input goes off and the game opens.</summary>
    public static void openGame(string name, Level level)
    {
        MenuInputManager.disableEvents = true;
        GameManager.instance.setCurrentLevel(level);
    }

    /// <summary>Starts the level with this index in the current level group.</summary>
    public static void openGame(string name, int levelIndex)
    {
        MenuInputManager.disableEvents = true;
        GameManager.instance.setCurrentLevel(levelIndex);
    }

    /// <summary>
    /// Activating the page runs OnEnable on its tiles, which look their levels up in the group the
    /// carousel last set.
    /// </summary>
    public void openLevelsPage() => levelsPage?.SetActive(true);

    /// <summary>
    /// The cases are the names of the button objects, passed on by MenuButton; a name not listed
    /// does nothing.
    /// </summary>
    public override void notifyClickOnButton(string buttonName)
    {
        switch (buttonName)
        {
            case "NextToLevels":
                NativeController.loadAndShowInterstitial();
                NativeController.trackEvent("menu_button_NextToLevels");
                play(SoundEffects.live?.buttonClick2);
                // Only the mode is settled here; the level itself is chosen later, by a click on a
                // tile.
                GameManager.freeMode = false;
                carsPage?.SetActive(false);
                openLevelsPage();
                break;
            case "FreeStyleStart":
                NativeController.loadAndShowInterstitial();
                GameManager.freeMode = true;
                NativeController.trackEvent("menu_button_FreeStyleStart");
                play(SoundEffects.live?.buttonClick2);
                // The free-mode level depends on the selected vehicle as well as the scene, so the
                // carousel's choice must already be in Registry.
                openGame("freestyle", Levels.instance.getFreeModeLevel("freestyle", Registry.getSelectedVehicle()));
                break;
            case "MountainsStart":
                freeModeIn("mountains", "menu_button_MountainsStart");
                break;
            case "DesertStart":
                freeModeIn("desert", "menu_button_DesertStart");
                break;
            case "WinterStart":
                freeModeIn("winter", "menu_button_WinterStart");
                break;
            case "BackToCars":
                play(SoundEffects.live?.buttonClick2);
                levelsPage?.SetActive(false);
                carsPage?.SetActive(true);
                break;
            case "OnlineStart":
                onlineStart();
                break;
        }
    }

    /// <summary>The scene a level opens: its own, or the free-driving island when this build lacks it.</summary>
    public static string sceneFor(Level level)
    {
        // The check comes before loading, so a level whose scene is absent still opens something,
        // with a warning in the log.
        var scene = level.scene ?? "";
        if (GameEngine.Current.Scenes.Exists(scene))
        {
            return scene;
        }

        Log.Warning($"The scene '{scene}' is not in this build; opening '{fallbackScene}' instead.");
        return fallbackScene;
    }

    protected override void Awake()
    {
        if (totalStarsText != null)
        {
            totalStarsText.Text = PlayerModel.instance.getTotalStars().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Sets normal speed whatever time scale was in force before the menu woke.
        Time.TimeScale = 1f;
        // Page fields not yet assigned when this runs are skipped; the level and loading pages are
        // also built hidden.
        loadingPage?.SetActive(false);
        levelsPage?.SetActive(false);
        carsPage?.SetActive(true);
    }

    protected override void Update()
    {
        // The flag doubles as the "level chosen" signal, so nothing below runs while the menu is
        // in normal use.
        if (!MenuInputManager.disableEvents)
        {
            return;
        }

        // True only until the page is shown, so the load is scheduled once although Update keeps
        // running. Without a loading page the test fails and no scene is scheduled.
        if (loadingPage is { ActiveSelf: false })
        {
            loadingPage.SetActive(true);
            Invoke(nameof(lateOpenScene), loadingPageSeconds);
        }

        // Written on each frame, so the texts follow the current level even if it changes while
        // the page is up; with no level they are cleared.
        var level = GameManager.instance.getCurrentLevel();
        set(levelTitle, level?.name);
        set(levelDescription, level?.description);
        set(getStarsHint1, hint("Hint 1: ", level?.hintMessage1));
        set(getStarsHint2, hint("Hint 2: ", level?.hintMessage2));
    }

    /// <summary>
    /// A missing hint gives an empty line, not a bare "Hint 1: "; the text "Brake early" gives
    /// "Hint 1: Brake early".
    /// </summary>
    private static string hint(string prefix, string? text) => string.IsNullOrEmpty(text) ? "" : prefix + text;

    private static void set(TextMesh? mesh, string? text)
    {
        if (mesh != null)
        {
            mesh.Text = text ?? "";
        }
    }

    private static void play(AudioClip? clip) => SoundEffects.live?.playSound(clip);

    private void lateOpenScene()
    {
        // Reads the level when the delay ends, not when the button was clicked; if there is none,
        // nothing is loaded.
        if (GameManager.instance.getCurrentLevel() is { } level)
        {
            Engine.Scenes.LoadSceneAsync(sceneFor(level));
        }
    }

    /// <summary>
    /// The shared path of the mountain, desert and winter buttons; the scene name also picks the
    /// free-mode level.
    /// </summary>
    private void freeModeIn(string scene, string eventName)
    {
        NativeController.loadAndShowInterstitial();
        play(SoundEffects.live?.buttonClick2);
        GameManager.freeMode = true;
        NativeController.trackEvent(eventName);
        openGame(scene, Levels.instance.getFreeModeLevel(scene, Registry.getSelectedVehicle()));
    }

    private void onlineStart()
    {
        NativeController.loadAndShowInterstitial();
        var vehicle = Registry.getSelectedVehicle();
        // A vehicle missing from the catalogue needs 0 stars and so counts as open.
        var needed = Vehicles.instance.getByName(vehicle)?.minStarsToUnlock ?? 0;
        // Having exactly the needed number is enough: with 12 needed, 11 stars are refused and 12
        // pass. A refusal returns before the flag is set, so the menu stays usable.
        if (PlayerModel.instance.getTotalStars() < needed)
        {
            play(SoundEffects.live?.buttonClick3);
            return;
        }

        play(SoundEffects.live?.buttonClick2);
        NativeController.trackEvent("online_mode");
        NativeController.trackEvent("online_mode " + vehicle);
        MenuInputManager.disableEvents = true;
        // The arena's level is made on the spot, not looked up in Levels, and from here takes the
        // same way through Update and lateOpenScene as the others.
        GameManager.instance.setCurrentLevel(new Level(7, "Online Arena", "online", "arena") { goodFinishTime = 10000f });
    }
}
