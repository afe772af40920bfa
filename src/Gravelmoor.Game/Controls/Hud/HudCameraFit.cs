using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>Sizes an orthographic HUD or page camera to <see cref="HudScale"/>'s units for the window's size now.</summary>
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
            _camera.OrthographicSize = HudScale.unitsHigh(Input.ScreenWidth, Input.ScreenHeight) / 2f;
        }
    }
}
