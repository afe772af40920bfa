using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>Widens its camera's view for windows narrower than the design, so the pages keep their size on the plane.</summary>
public sealed class MenuCameraFit : Component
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
            _camera.FieldOfView = MenuScreen.fieldOfViewFor(MenuScreen.aspect);
        }
    }
}
