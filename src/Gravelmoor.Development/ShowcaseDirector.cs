/*
 * Waits until a scene has run for a few frames, then triggers the one moment it is there to show.
 * Update counts frames and acts on a single one, choosing by the moment string, which must
 * therefore be set before that frame. Most cases pause the game before they open their page; win
 * and loss go through GameManager instead.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Menus.Settings;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Services.Views;

namespace Gravelmoor.Development;

/// <summary>Brings a showcase scene to the moment it shows: after a few frames of driving it pauses, wins, loses or opens a page.</summary>
public sealed class ShowcaseDirector : Component
{
    public const int framesBefore = 20;

    public string moment = "hud";

    private int _frames;

    protected override void Update()
    {
        // The count keeps rising past 20, so the switch runs on the 20th update and not again.
        if (++_frames != framesBefore)
        {
            return;
        }

        var manager = GameManager.instance;
        switch (moment)
        {
            case "pause":
                InputManager.pause = true;
                break;
            case "win":
                // The finish time is set before the win is triggered, to the level's good time, or
                // 60 when there is no level or it has none.
                manager.timerTime = manager.getCurrentLevel()?.goodFinishTime ?? 60f;
                manager.gameInfo = "New Achievement: Professional \n";
                manager.doWinAction();
                break;
            case "loss":
                manager.doDeathAction(null);
                break;
            case "achievements":
                InputManager.pause = true;
                AchievementsView.open(new Dictionary<string, DateTime> { ["achievement_mitsubishi"] = DateTime.UtcNow.AddDays(-3), ["achievement_professional"] = DateTime.UtcNow }, () => { });
                break;
            case "leaderboard":
                InputManager.pause = true;
                LeaderboardView.open("Player", new LeaderboardEntry(42, DateTime.UtcNow), () => { });
                break;
            case "card":
                InputManager.pause = true;
                // Takes the second entry, so the list needs at least two.
                HouseCard.open(CrossPromotion.apps[1]);
                break;
            case "rating":
                InputManager.pause = true;
                RatingDialog.open(_ => { });
                break;
            default:
                // Names such as the default "hud" match nothing and leave the game running. A
                // settings name without a tab of its own, such as plain "settings", opens the
                // display tab.
                if (moment.StartsWith("settings", StringComparison.Ordinal))
                {
                    InputManager.pause = true;
                    var page = SettingsPage.showPage();
                    page.tab = moment switch
                    {
                        "settings-sound" => SettingsPage.tabSound,
                        "settings-controls" => SettingsPage.tabControls,
                        "settings-keys" => SettingsPage.tabKeys,
                        _ => SettingsPage.tabDisplay,
                    };
                    // The tab is changed after the page is already shown, so it has to be drawn
                    // again.
                    page.redraw();
                }

                break;
        }
    }
}
