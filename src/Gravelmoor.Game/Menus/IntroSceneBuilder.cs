/*
 * Assembles the intro's objects in code: a camera with a plain colour behind it, a plane of pages
 * hung in front of it, and one object that carries both the background loader and the animation.
 * The pictures and texts are made here only in their starting state and handed to IntroAnimation
 * through its fields. The camera comes first because the plane is its child, and the animation is
 * added before the widgets because they are assigned to it as they are made.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.Ui;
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
        // A child of the camera keeps its place in the view, and scaling it by MenuScreen.unit
        // lets the positions and sizes below be given in page units.
        var pages = GameObject.Create("Pages", rig.Transform, new Vector3(0, 0, MenuScreen.planeDistance));
        pages.Layer = Layers.UI;
        pages.Transform.LocalScale = new Vector3(MenuScreen.unit);

        var intro = new GameObject("Intro");
        intro.AddComponent<IntroLoader>().sceneToLoad = MenuSceneBuilder.sceneName;
        var animation = intro.AddComponent<IntroAnimation>();

        var bottom = MenuWidgets.anchored(pages, "Bottom", new Vector2(0, -1), Vector2.Zero);
        // Each ridge's y is half its height (120 of 240, 80 of 160), so both stand on the bottom
        // edge.
        animation.farHills = MenuWidgets.picture(bottom, "FarHills", MenuIcons.ridge(3), new Vector2(0, 120), new Vector2(2600, 240), Color.FromArgb(255, 30, 38, 54), MenuWidgets.orderShade);
        animation.nearHills = MenuWidgets.picture(bottom, "NearHills", MenuIcons.ridge(11), new Vector2(0, 80), new Vector2(2600, 160), Color.FromArgb(255, 20, 26, 36), MenuWidgets.orderPanel);

        var middle = MenuWidgets.anchored(pages, "Middle", Vector2.Zero, new Vector2(0, 40));
        animation.glow = MenuWidgets.picture(middle, "Glow", MenuIcons.glow, new Vector2(0, -20), new Vector2(1400, 700), Color.FromArgb(0, 232, 128, 34), MenuWidgets.orderShade - 1);
        animation.logo = MenuWidgets.title(middle, "Logo", "GRAVELMOOR", Vector2.Zero, 104f, Color.FromArgb(0, 244, 246, 248));
        animation.underline = MenuWidgets.panel(middle, "Underline", new Vector2(0, -72), new Vector2(10, 8), UiPalette.primary, 4f, MenuWidgets.orderFace);
        animation.tagline = MenuWidgets.text(middle, "Tagline", "OFF-ROAD DRIVING", new Vector2(0, -118), 30f, Color.FromArgb(0, 255, 176, 64));
        // Alpha 0 lets the whole picture through until the colour changes; order 50 and the step
        // of -10 toward the camera put the panel in front.
        animation.fade = MenuWidgets.panel(pages, "Fade", Vector2.Zero, new Vector2(6000, 4000), Color.FromArgb(0, 0, 0, 0), radius: 0f, order: 50);
        animation.fade.Transform.LocalPosition = new Vector3(0, 0, -10f);
        SceneServices.build();
    }
}
