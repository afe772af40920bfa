/*
 * Fills the engine's scene and resource registries with pairs of a name and a builder delegate, so
 * registering builds no scene or vehicle by itself.
 */
using Gravelmoor.Engine;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Game.Scenes;

/// <summary>Registers every scene and resource the game loads by name.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens when none is asked for.</summary>
    public const string DefaultScene = "empty";

    public static void Register(GameEngine engine)
    {
        // This literal must stay equal to DefaultScene; if only one changes, the default names a
        // scene that is not registered here.
        engine.Scenes.Register("empty", EmptyScene.Build);
        engine.Scenes.Register("rendertest", RenderTestScene.Build);
        GameLayers.Define();
        engine.Scenes.Register(TestGroundScene.Name, TestGroundScene.Build);
        // Each lambda delays VehicleBuilder.Build until the delegate is invoked. The key is
        // "Vehicles/" plus the exact name given to the builder, spaces included, so a rename has
        // to change both strings.
        engine.Resources.RegisterObject("Vehicles/Jeep", () => VehicleBuilder.Build("Jeep"));
        engine.Resources.RegisterObject("Vehicles/BMW X5", () => VehicleBuilder.Build("BMW X5"));
        engine.Resources.RegisterObject("Vehicles/Mitsubishi", () => VehicleBuilder.Build("Mitsubishi"));
        engine.Resources.RegisterObject("Vehicles/Dodge", () => VehicleBuilder.Build("Dodge"));
        engine.Resources.RegisterObject("Vehicles/MilitaryHummer", () => VehicleBuilder.Build("MilitaryHummer"));
        engine.Resources.RegisterObject("Vehicles/Mitsubishi2", () => VehicleBuilder.Build("Mitsubishi2"));
        engine.Resources.RegisterObject("Vehicles/SportCoupe", () => VehicleBuilder.Build("SportCoupe"));
        engine.Resources.RegisterObject("Vehicles/Hummer", () => VehicleBuilder.Build("Hummer"));
        engine.Resources.RegisterObject("Vehicles/Mustang", () => VehicleBuilder.Build("Mustang"));
        engine.Resources.RegisterObject("Vehicles/Bus", () => VehicleBuilder.Build("Bus"));
    }
}
