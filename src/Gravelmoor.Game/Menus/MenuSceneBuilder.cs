using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Menus.Widgets;
using Gravelmoor.Game.Ui;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Builds the "menu" scene: the page manager first (it wakes first and picks the page), the
/// showroom and its camera, the pages on a plane in front of the camera (top bar, vehicle page,
/// level page, loading page), the menu input with its focus ring, and the scene's services.
/// </summary>
public static class MenuSceneBuilder
{
    public const string sceneName = "menu";

    public static void build()
    {
        var manager = new GameObject("MenuPageManager").AddComponent<MenuPageManager>();
        Showroom.dress();
        cameraRig(out var pages, out var overlay);
        var playServices = SceneServices.build();

        var topBar = MenuTopBar.build(pages, playServices);
        var carsPage = VehiclePage.build(pages, manager, out var carousel);
        var levelsPage = LevelPage.build(pages, manager);
        var loadingPage = LoadingPage.build(overlay, manager);
        manager.carsPage = carsPage;
        manager.levelsPage = levelsPage;
        manager.loadingPage = loadingPage;
        manager.totalStarsText = topBar;

        var input = new GameObject("MenuInput");
        input.AddComponent<MenuInputManager>();
        var focus = input.AddComponent<MenuFocus>();
        focus.pages = pages.Transform;
        focus.carousel = carousel;
        focus.carouselPage = carsPage;
        focus.preferred = ["NextToLevels", "NextToLevelsLocked", "Level1"];
        focus.skipped = new HashSet<string>(["Prev", "Next"], StringComparer.Ordinal);
        var ring = MenuWidgets.picture(pages, "FocusRing", MenuIcons.roundedOutline(new Vector2(100, 60), 18f, 4f), Vector2.Zero, new Vector2(100, 60), UiPalette.focus, MenuWidgets.orderFocus);
        ring.Transform.LocalPosition += new Vector3(0, 0, -2f);
        ring.GameObject.SetActive(false);
        focus.ring = ring;
        var drag = input.AddComponent<CarouselDrag>();
        drag.carousel = carousel;
        drag.carouselPage = carsPage;
        drag.sideReserve = VehiclePage.arrowInset + (VehiclePage.arrowSize / 2f);
    }

    /// <summary>
    /// The menu camera over the showroom, the plane of pages its rays hit, and a second camera
    /// that draws the overlay layer over everything, with the same view.
    /// </summary>
    private static void cameraRig(out GameObject pages, out GameObject overlay)
    {
        var rig = new GameObject("Main Camera") { Tag = "MainCamera" };
        rig.Transform.Position = Showroom.cameraPosition;
        rig.Transform.Rotation = MathUtil.LookRotation(Showroom.lookAt - Showroom.cameraPosition, Vector3.UnitY);
        var camera = rig.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.NearClip = 0.3f;
        camera.FarClip = 600f;
        camera.CullingMask = ~(1 << GameLayers.MenuOverlay);
        rig.AddComponent<MenuCameraFit>();

        var top = GameObject.Create("OverlayCamera", rig.Transform);
        var overlayCamera = top.AddComponent<Camera>();
        overlayCamera.Clear = CameraClear.Depth;
        overlayCamera.Depth = 20;
        overlayCamera.NearClip = 0.3f;
        overlayCamera.FarClip = 10f;
        overlayCamera.CullingMask = 1 << GameLayers.MenuOverlay;
        top.AddComponent<MenuCameraFit>();

        pages = plane(rig, "Pages", Layers.UI);
        overlay = plane(rig, "Overlay", GameLayers.MenuOverlay);
    }

    private static GameObject plane(GameObject rig, string name, int layer)
    {
        var o = GameObject.Create(name, rig.Transform, new Vector3(0, 0, MenuScreen.planeDistance));
        o.Layer = layer;
        o.Transform.LocalScale = new Vector3(MenuScreen.unit);
        return o;
    }

    /// <summary>The carousel's vehicles: the catalogue's, in its order.</summary>
    public static IEnumerable<string> carouselVehicles => Vehicles.instance.vehicles.Keys;
}
