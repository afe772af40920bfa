using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Menus.Widgets;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Dragging the first touch sideways over the stage steps the carousel, one vehicle for every
/// <see cref="stepDistance"/> design units: drag left for the next, right for the previous.
/// </summary>
public sealed class CarouselDrag : Component
{
    public UIElement? carousel;

    /// <summary>Shown while dragging may step the carousel.</summary>
    public GameObject? carouselPage;

    public float stepDistance = 110f;

    /// <summary>Half the stage's width and its height span around the window's middle, design units.</summary>
    public Vector2 stageHalf = new(260f, 220f);

    /// <summary>Design units at each side of the window that are never stage (the page's columns), however narrow the window.</summary>
    public float sideReserve;

    private bool _dragging;
    private float _from;

    /// <summary>Whether a screen point lies on the stage, the middle of the window.</summary>
    public bool onStage(Vector2 screenPoint)
    {
        var units = MenuScreen.pixelsPerUnit;
        var fromMiddle = (screenPoint - new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f)) / units;
        var halfWidth = MathF.Min(stageHalf.X, (MenuScreen.width / 2f) - sideReserve);
        return MathF.Abs(fromMiddle.X) <= halfWidth && MathF.Abs(fromMiddle.Y) <= stageHalf.Y;
    }

    protected override void Update()
    {
        if (MenuInputManager.disableEvents || carousel == null || carouselPage is not { ActiveInHierarchy: true } || Input.TouchCount == 0)
        {
            _dragging = false;
            return;
        }

        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _dragging = onStage(touch.Position);
                _from = touch.Position.X;
                break;
            case TouchPhase.Moved when _dragging:
                var units = (touch.Position.X - _from) / MenuScreen.pixelsPerUnit;
                if (MathF.Abs(units) >= stepDistance)
                {
                    carousel.notifyClickOnButton(units < 0 ? "Next" : "Prev");
                    _from = touch.Position.X;
                }

                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                _dragging = false;
                break;
        }
    }
}
