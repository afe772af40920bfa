using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.World;

namespace Gravelmoor.Development;

/// <summary>
/// Scenes for looking at the HUD, the popups and the pages: a real level (the Jeep's fourth) that
/// drives a moment and then shows one of them, for screenshots at any window size.
/// </summary>
public static class ShowcaseScenes
{
    public static readonly string[] moments =
    [
        "hud", "pause", "win", "loss", "settings", "settings-sound", "settings-controls", "settings-keys",
        "achievements", "leaderboard", "card", "rating",
    ];

    public static IEnumerable<string> Names => moments.Select(m => "showcase-" + m);

    public static void Register(GameEngine engine)
    {
        foreach (var moment in moments)
        {
            engine.Scenes.Register("showcase-" + moment, () => Build(moment));
        }
    }

    private static void Build(string moment)
    {
        Registry.setSelectedVehicle("Jeep");
        Levels.instance.setGroup("Jeep");
        GameManager.freeMode = false;
        GameManager.instance.setCurrentLevel(3);
        var level = GameManager.instance.getCurrentLevel()!;
        GameSceneBuilder.build(GameSceneStyles.all.First(s => s.name == level.scene));
        new GameObject("Showcase").AddComponent<ShowcaseDirector>().moment = moment;
    }
}
