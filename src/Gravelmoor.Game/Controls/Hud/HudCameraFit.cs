using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>Sizes the orthographic HUD camera so one world unit is one pixel of the window.</summary>
public sealed class HudCameraFit : Component
{
    private Camera? _camera;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        Update();
    }

    protected override void Update()
    {
        if (_camera != null)
        {
            _camera.OrthographicSize = Input.ScreenHeight / 2f;
        }
    }
}
