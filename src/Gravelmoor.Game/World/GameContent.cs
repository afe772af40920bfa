using Gravelmoor.Engine.Core;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Game.World;

/// <summary>Registers every scene and resource the game loads by name.</summary>
public static class GameContent
{
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register("empty", EmptyScene.Build);
        engine.Scenes.Register("rendertest", RenderTestScene.Build);
        engine.Scenes.Register("terraintest", TerrainTestScene.Build);
        GameLayers.Define();
        engine.Scenes.Register(TestGroundScene.Name, TestGroundScene.Build);
        foreach (var style in GameSceneStyles.all)
        {
            engine.Scenes.Register(style.name, () => GameSceneBuilder.build(style));
        }

        foreach (var model in VehicleModels.All)
        {
            var name = model.Name;
            engine.Resources.RegisterObject("Vehicles/" + name, () => VehicleBuilder.Build(name));
        }
    }
}
