using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls.Hud;

namespace Gravelmoor.Game.Ui;

/// <summary>
/// Where pages over the game are shown (settings, the achievements and leaderboard views, the
/// house card, the rating dialog): a root kept across scene loads, far from any scene, with its
/// own orthographic camera drawn after every other, in the HUD's units (720 high). Made on first
/// use; the newest page opened lies on top and alone takes the input.
/// </summary>
public sealed class UiOverlay : Component
{
    /// <summary>Far from the world, the HUD and the menus.</summary>
    public static readonly Vector3 origin = new(0, 40000, 0);

    private readonly List<UiPage> _open = [];

    public Camera? overlayCamera;

    public IReadOnlyList<UiPage> openPages => _open;

    /// <summary>The running game's overlay, made on first use.</summary>
    public static UiOverlay current
    {
        get
        {
            var state = GameSession.Current.Ui;
            if (state.overlay is { IsDestroyed: false } live)
            {
                return live;
            }

            var root = new GameObject("Overlay") { Layer = Layers.UI };
            root.Transform.Position = origin;
            GameObject.DontDestroyOnLoad(root);
            var overlay = root.AddComponent<UiOverlay>();
            var cameraObject = GameObject.Create("OverlayCamera", root.Transform, new Vector3(0, 0, -500));
            cameraObject.Layer = Layers.UI;
            var camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.Depth = 50;
            camera.CullingMask = 1 << Layers.UI;
            camera.Clear = CameraClear.Depth;
            camera.NearClip = 1;
            camera.FarClip = 1000;
            cameraObject.AddComponent<HudCameraFit>();
            overlay.overlayCamera = camera;
            state.overlay = overlay;
            return overlay;
        }
    }

    /// <summary>The page on top, or null.</summary>
    public UiPage? top => _open.Count > 0 ? _open[^1] : null;

    internal void opened(UiPage page)
    {
        _open.Remove(page);
        _open.Add(page);
        refresh();
    }

    internal void closed(UiPage page)
    {
        _open.Remove(page);
        refresh();
    }

    private void refresh()
    {
        foreach (var page in _open)
        {
            page.setOnTop(page == top);
        }
    }
}
