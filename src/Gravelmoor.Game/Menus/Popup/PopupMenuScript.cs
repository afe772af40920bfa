/*
 * Runs the game scene's popups from one per-frame decision: a finished level comes first, then a
 * pause, then normal driving. Update shows or hides the popups and the speedometer to match and
 * pauses or releases game time, and only then passes the clicked button's name to actOn. Buttons
 * that change the scene go through showLoadingMenu, which sets isLoading and so ends this
 * controller's per-frame work. PopupLayout builds the popups and fills in their fields, while the
 * instance and the online reset callback live in the current game session.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Menus.Popup;

/// <summary>
/// The controller of the game scene's four popups over the driving view (pause, win, loss,
/// loading). Every frame it shows the popup the level's state calls for, freezes or releases the
/// game's time, asks for interstitial adverts where they belong, and carries out the popup
/// buttons by the name the input gives it in <see cref="InputManager.clickedButton"/>.
/// </summary>
public sealed class PopupMenuScript : Component
{
    public const string unlockMessage = "To unlock next car collect more stars...";

    public GameObject?[] inputUI = [];

    public GameObject? pauseMenu;

    public GameObject? deathMenu;

    public GameObject? winMenu;

    public GameObject? loadingMenu;

    /// <summary>
    /// Once true, Update returns at once, so popups, game time and button clicks are no longer
    /// handled here. No method of this class sets it back to false.
    /// </summary>
    public bool isLoading;

    public GameObject? nextLevelButton;

    public GameObject? speedometer;

    /// <summary>The popup controller of the current scene.</summary>
    public static PopupMenuScript? instance
    {
        get => GameSession.Current.Popup.popupMenu;
        set => GameSession.Current.Popup.popupMenu = value;
    }

    /// <summary>The online manager's leaving of the lobby and the room; the online arena sets it.</summary>
    public static Action? onlineForceReset
    {
        get => GameSession.Current.Popup.onlineForceReset;
        set => GameSession.Current.Popup.onlineForceReset = value;
    }

    public void showLoadingMenu()
    {
        isLoading = true;
        pauseMenu?.SetActive(false);
        deathMenu?.SetActive(false);
        winMenu?.SetActive(false);
        loadingMenu?.SetActive(true);
    }

    /// <summary>Hides the on-screen driving controls (the local vehicle was destroyed online).</summary>
    public void disableUI()
    {
        foreach (var o in inputUI)
        {
            o?.SetActive(false);
        }
    }

    protected override void Start()
    {
        instance = this;
        speedometer = GameObject.FindWithTag("Speedometer");
    }

    protected override void Update()
    {
        if (isLoading)
        {
            return;
        }

        var manager = GameManager.instance;
        var online = GameScript.isOnline();
        if (manager.isGameFinished)
        {
            if (speedometer != null && speedometer.ActiveSelf)
            {
                speedometer.SetActive(false);
            }

            if (manager.isWin)
            {
                // Runs again in every frame in which the time scale is zero, so showNextLevel must
                // bear repeating.
                if (Time.TimeScale == 0f)
                {
                    showNextLevel(manager);
                }

                // A win popup that is still hidden marks the first frame of the win, so the advert
                // is asked for once. This test has to stay ahead of the SetActive call below.
                if (winMenu != null && !winMenu.ActiveSelf)
                {
                    NativeController.loadAndShowInterstitial();
                }

                winMenu?.SetActive(true);
            }
            else
            {
                deathMenu?.SetActive(true);
            }

            // Applies online too, unlike the pause branch below.
            TimerUtil.pause();
        }
        else if (InputManager.pause)
        {
            // The hidden popup marks the moment of pausing: the advert and the hiding of the
            // speedometer happen once, not in every paused frame.
            if (pauseMenu != null && !pauseMenu.ActiveSelf)
            {
                if (!online)
                {
                    NativeController.loadAndShowInterstitial();
                }

                pauseMenu.SetActive(true);
                if (speedometer != null && speedometer.ActiveSelf)
                {
                    speedometer.SetActive(false);
                }
            }

            // An online pause shows the popup but leaves game time alone.
            if (!online)
            {
                TimerUtil.pause();
            }
        }
        else
        {
            // Restores the speedometer only when the pause popup closes, so one hidden for another
            // reason during driving is not switched back on.
            if (pauseMenu != null && pauseMenu.ActiveSelf)
            {
                pauseMenu.SetActive(false);
                if (speedometer != null && !speedometer.ActiveSelf)
                {
                    speedometer.SetActive(true);
                }
            }

            if (!online)
            {
                TimerUtil.release();
            }
        }

        // Comes after the popups are updated, so CONTINUE clears the pause flag in this frame and
        // the popup closes in the next Update.
        actOn(InputManager.clickedButton, manager, online);
    }

    private void showNextLevel(GameManager manager)
    {
        var name = manager.getNextLevelName();
        // An empty name means there is no next level to offer. The message travels through
        // gameInfo, which PopupExtras copies into the win popup's text.
        if (name == "")
        {
            nextLevelButton?.SetActive(false);
            manager.gameInfo = unlockMessage;
            return;
        }

        // PopupLayout stores the button holder inactive, hence includeInactive. The search takes
        // the first text, so the level name's label must stay ahead of the button's own caption.
        if (nextLevelButton?.GetComponentInChildren<TextMesh>(includeInactive: true) is { } text)
        {
            text.Text = name;
        }

        nextLevelButton?.SetActive(true);
    }

    private void actOn(string button, GameManager manager, bool online)
    {
        // The name alone picks the action, and a name not listed does nothing. The setting and
        // continue cases leave clickedButton as it is, but repeating them only writes the same
        // value.
        switch (button)
        {
            case "MenuButton":
                leave(online);
                Engine.Scenes.LoadSceneAsync("menu");
                NativeController.trackEvent("game_click_MenuButton");
                break;
            case "NextButton":
                showLoadingMenu();
                InputManager.clickedButton = "";
                // Must precede the load, which reads its scene from the current level. With level
                // 3 current, loading first would start level 3 again.
                manager.setToNextLevel();
                Engine.Scenes.LoadSceneAsync(manager.getCurrentLevel()?.scene ?? "");
                NativeController.trackEvent("game_click_NextButton");
                break;
            case "RetryButton":
                leave(online);
                Engine.Scenes.LoadSceneAsync(manager.getCurrentLevel()?.scene ?? "");
                NativeController.trackEvent("game_click_RetryButton");
                break;
            case "ContinueButton":
                InputManager.pause = false;
                break;
            case "KMHButton":
                GameSettings.setSpeedUnits(GameSettings.speedUnits.KMH);
                break;
            case "MPHButton":
                GameSettings.setSpeedUnits(GameSettings.speedUnits.MPH);
                break;
            case "WheelMode":
                GameSettings.setControlType(GameSettings.controlType.SWheel);
                break;
            case "LeftRightMode":
                GameSettings.setControlType(GameSettings.controlType.LRButtons);
                break;
            case "GyroMode":
                GameSettings.setControlType(GameSettings.controlType.Gyro);
                break;
        }
    }

    /// <summary>The first steps of leaving for another scene: the loading popup, and online the room left and an advert asked for.</summary>
    private void leave(bool online)
    {
        showLoadingMenu();
        // Uses up the click, so code that reads clickedButton later does not act on it again.
        InputManager.clickedButton = "";
        if (online)
        {
            // The callback runs before the caller starts loading the next scene. When none is set,
            // the step is skipped.
            onlineForceReset?.Invoke();
            NativeController.loadAndShowInterstitial();
        }
    }
}
