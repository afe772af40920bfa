using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.World;

namespace Gravelmoor.Development;

/// <summary>
/// Free mode in a game scene with the Jeep set down where a view shows the world's look: among
/// the densest trees, on a high point looking across the map, or below the steepest slope.
/// Named "look-SCENE-VIEW", for screenshots that compare one build's look with another's.
/// </summary>
public static class LookScenes
{
    public static readonly string[] views = ["forest", "horizon", "slope"];

    public static IEnumerable<string> Names => GameSceneStyles.all.SelectMany(s => views.Select(v => $"look-{s.name}-{v}"));

    public static void Register(GameEngine engine)
    {
        foreach (var style in GameSceneStyles.all)
        {
            foreach (var view in views)
            {
                engine.Scenes.Register($"look-{style.name}-{view}", () => Build(style, view));
            }
        }
    }

    private static void Build(GameSceneStyle style, string view)
    {
        Registry.setSelectedVehicle("Jeep");
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(style.name, "Jeep"));
        GameSceneBuilder.build(style);
        new GameObject("Look").AddComponent<LookDirector>().view = view;
    }
}
