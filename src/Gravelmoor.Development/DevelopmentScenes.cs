using Gravelmoor.Engine.Core;

namespace Gravelmoor.Development;

/// <summary>The scenes for looking at and measuring the engine, beside the game's own.</summary>
public static class DevelopmentScenes
{
    /// <summary>The scenes <see cref="Register"/> adds.</summary>
    public static IReadOnlyList<string> Names { get; } = ["empty", "rendertest", "terraintest", TestGroundScene.Name, CourseGalleryScene.Name, .. ShowcaseScenes.Names, .. LookScenes.Names];

    /// <summary>Registers them; the test ground and the course gallery are driven with <paramref name="vehicle"/>.</summary>
    public static void Register(GameEngine engine, string vehicle = "Jeep")
    {
        engine.Scenes.Register("empty", EmptyScene.Build);
        engine.Scenes.Register("rendertest", RenderTestScene.Build);
        engine.Scenes.Register("terraintest", TerrainTestScene.Build);
        engine.Scenes.Register(TestGroundScene.Name, () => TestGroundScene.Build(vehicle));
        engine.Scenes.Register(CourseGalleryScene.Name, () => CourseGalleryScene.Build(vehicle));
        ShowcaseScenes.Register(engine);
        LookScenes.Register(engine);
    }
}
