using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Turns the end of the first touch (the mouse's release) into a click on the menu element under
/// it, found by a ray from the menu's main camera: a click is decided by where the finger lifts.
/// While a page lies over the menu (settings, achievements, the house card) its touches are the
/// page's, and none reaches the menu below.
/// </summary>
public sealed class MenuInputManager : Component
{
    /// <summary>While set, menu touches are ignored and the page manager opens the game.</summary>
    public static bool disableEvents
    {
        get => GameSession.Current.Menus.disableEvents;
        set => GameSession.Current.Menus.disableEvents = value;
    }

    /// <summary>Read by the scroller and rotation components; the menu leaves it at zero.</summary>
    public static Vector3 scrollerVector
    {
        get => GameSession.Current.Menus.scrollerVector;
        set => GameSession.Current.Menus.scrollerVector = value;
    }

    /// <summary>The menu element under a screen point, or null.</summary>
    public static UIElement? elementAt(Vector2 screenPoint) =>
        Camera.Main is { } camera ? ControlRaycast.firstHit(camera, screenPoint)?.GetComponent<UIElement>() : null;

    /// <summary>Clicks <paramref name="element"/>; what it throws stays here, and what it did so far stays done.</summary>
    public static void click(UIElement element)
    {
        try
        {
            element.Click();
        }
        catch (Exception e)
        {
            Log.Warning($"The click on '{element.Name}' failed: {e.Message}");
        }
    }

    protected override void Start() => disableEvents = false;

    protected override void Update()
    {
        if (disableEvents || InputManager.modalPages > 0 || Input.TouchCount == 0)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Ended || elementAt(touch.Position) is not { } element)
        {
            return;
        }

        click(element);
    }
}
