/*
 * Fills the engine's tables of layers, scenes and resources under their names. Scenes and vehicles
 * are handed over as builders rather than built objects, so registering one does not construct it
 * here. SceneNames repeats the three scenes that Register adds by hand, so a scene added there in
 * that way must be added to the list too.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Play.Course;

namespace Gravelmoor.Game.World;

/// <summary>Registers every scene and resource the game loads by name.</summary>
public static class GameContent
{
    /// <summary>The scenes <see cref="Register"/> adds.</summary>
    public static IEnumerable<string> SceneNames => GameSceneStyles.all.Select(s => s.name).Concat([IntroSceneBuilder.sceneName, MenuSceneBuilder.sceneName, ArenaSceneBuilder.sceneName]);

    /// <summary>The vehicle resources <see cref="Register"/> adds, by name ("Vehicles/" + name).</summary>
    public static IEnumerable<string> VehicleNames => VehicleModels.All.Select(m => m.Name);

    public static void Register(GameEngine engine)
    {
        // buildTerrain looks its layer up by the name "Terrain", so the names must be defined
        // before a driving scene is built.
        GameLayers.Define(engine.Layers);
        CourseObjects.registerResources(engine.Resources);
        foreach (var style in GameSceneStyles.all)
        {
            engine.Scenes.Register(style.name, () => GameSceneBuilder.build(style));
        }

        engine.Scenes.Register(IntroSceneBuilder.sceneName, IntroSceneBuilder.build);
        engine.Scenes.Register(MenuSceneBuilder.sceneName, MenuSceneBuilder.build);
        engine.Scenes.Register(ArenaSceneBuilder.sceneName, ArenaSceneBuilder.build);
        Online.ArenaResources.register(engine.Resources);

        foreach (var model in VehicleModels.All)
        {
            var name = model.Name;
            engine.Resources.RegisterObject("Vehicles/" + name, () => VehicleBuilder.Build(name));
        }
    }
}
