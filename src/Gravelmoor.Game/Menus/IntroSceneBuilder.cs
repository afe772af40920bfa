using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Builds the intro scene: the game's name drawn in over a dark sky with its underline and
/// tagline, then a fade; meanwhile the menu loads in the background.
/// </summary>
public static class IntroSceneBuilder
{
    public const string sceneName = "intro";

    public static readonly Color background = Color.FromArgb(255, 12, 16, 24);

    public static void build()
    {
        var rig = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = rig.AddComponent<Camera>();
        camera.Clear = CameraClear.Color;
        camera.BackgroundColor = background;
        rig.AddComponent<MenuCameraFit>();
        var pages = GameObject.Create("Pages", rig.Transform, new Vector3(0, 0, MenuScreen.planeDistance));
        pages.Layer = Layers.UI;
        pages.Transform.LocalScale = new Vector3(MenuScreen.unit);

        var intro = new GameObject("Intro");
        intro.AddComponent<IntroLoader>().sceneToLoad = MenuSceneBuilder.sceneName;
        var animation = intro.AddComponent<IntroAnimation>();

        var middle = MenuWidgets.anchored(pages, "Middle", Vector2.Zero, new Vector2(0, 20));
        animation.glow = MenuWidgets.panel(middle, "Glow", new Vector2(0, -10), new Vector2(1100, 260), Color.FromArgb(0, 232, 128, 34), 130f, MenuWidgets.orderShade);
        animation.logo = MenuWidgets.text(middle, "Logo", "GRAVELMOOR", Vector2.Zero, 104f, Color.FromArgb(0, 244, 246, 248));
        animation.underline = MenuWidgets.panel(middle, "Underline", new Vector2(0, -72), new Vector2(10, 8), MenuPalette.primary, 4f, MenuWidgets.orderFace);
        animation.tagline = MenuWidgets.text(middle, "Tagline", "OFF-ROAD DRIVING", new Vector2(0, -118), 30f, Color.FromArgb(0, 255, 176, 64));
        animation.fade = MenuWidgets.panel(pages, "Fade", Vector2.Zero, new Vector2(6000, 4000), Color.FromArgb(0, 0, 0, 0), radius: 0f, order: 50);
        animation.fade.Transform.LocalPosition = new Vector3(0, 0, -10f);
        SceneServices.build();
    }
}
