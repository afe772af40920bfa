using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Controls;

namespace Gravelmoor.Game.Ui;

/// <summary>
/// A full-screen page over the game, shown by the <see cref="UiOverlay"/>: while it is open the
/// driving controls and the pages below it rest, and Esc, the gamepad's East or Back close it
/// (or step back). Its content is built anew each time it opens and whenever it asks to be
/// redrawn, keeping the chosen button. Made for deriving.
/// </summary>
public abstract class UiPage : Component
{
    private GameObject? _content;
    private bool _onTop;

    /// <summary>The page's buttons and their chosen one.</summary>
    public UiFocus? focus { get; private set; }

    public bool isOpen { get; private set; }

    /// <summary>Called once after the page closes.</summary>
    public Action? closedCallback { get; set; }

    /// <summary>Opens <typeparamref name="T"/> on top of the overlay, making it on first use.</summary>
    public static T show<T>()
        where T : UiPage, new()
    {
        var overlay = UiOverlay.current;
        var page = overlay.GameObject.GetComponentInChildren<T>(includeInactive: true);
        if (page == null)
        {
            var host = GameObject.Create(typeof(T).Name, overlay.Transform);
            host.Layer = overlay.GameObject.Layer;
            page = host.AddComponent<T>();
        }

        page.open();
        return page;
    }

    public void open()
    {
        if (!isOpen)
        {
            isOpen = true;
            InputManager.modalPages++;
        }

        GameObject.SetActive(true);
        var overlay = UiOverlay.current;
        overlay.opened(this);
        Transform.LocalPosition = new Vector3(0, 0, -60f * (overlay.openPages.Count - 1));
        redraw();
    }

    public void close()
    {
        if (!isOpen)
        {
            return;
        }

        isOpen = false;
        InputManager.modalPages--;
        UiOverlay.current.closed(this);
        clearContent();
        GameObject.SetActive(false);
        var callback = closedCallback;
        closedCallback = null;
        callback?.Invoke();
    }

    /// <summary>Builds the content again (after a change), keeping the chosen button where it is.</summary>
    public void redraw()
    {
        var chosen = focus?.focused?.Name;
        clearContent();
        _content = GameObject.Create("Content", Transform);
        _content.Layer = GameObject.Layer;
        UiBuild.shade(_content.Transform, "Shade", UiPalette.shade, 10f);
        build(_content.Transform);
        if (focus == null)
        {
            focus = UiFocus.attach(GameObject, _content.Transform, UiOverlay.current.overlayCamera, b => onButton(b.Name), -30f);
            focus.pointerPresses = true;
            focus.isPage = true;
        }
        else
        {
            focus.rebind(_content.Transform);
        }

        focus.acceptsInput = _onTop;
        if (chosen != null)
        {
            focus.choose(chosen);
        }
    }

    internal void setOnTop(bool onTop)
    {
        _onTop = onTop;
        if (focus != null)
        {
            focus.acceptsInput = onTop;
        }
    }

    /// <summary>Builds the page's objects under <paramref name="root"/>, in HUD units around the screen's centre.</summary>
    protected abstract void build(Transform root);

    /// <summary>A button of the page was taken.</summary>
    protected abstract void onButton(string name);

    /// <summary>Esc or the gamepad's back: closes the page unless it steps back inside itself first.</summary>
    protected virtual void back() => close();

    /// <summary>While on top: a key went down that the page may want (a binding to capture); true when it took it.</summary>
    protected virtual bool takeKey(Key key) => false;

    protected override void Update()
    {
        if (!isOpen || !_onTop)
        {
            return;
        }

        var input = Engine.Input;
        foreach (var key in input.KeysPressed)
        {
            if (takeKey(key))
            {
                return;
            }
        }

        if (input.GetKeyDown(Key.Escape) || padDown(input, GamepadButton.East) || padDown(input, GamepadButton.Back))
        {
            back();
        }
    }

    protected override void OnDestroy()
    {
        if (isOpen)
        {
            isOpen = false;
            InputManager.modalPages--;
        }
    }

    private static bool padDown(InputSystem input, GamepadButton button)
    {
        for (var slot = 0; slot < RawInput.GamepadSlots; slot++)
        {
            if (input.GetButtonDown(slot, button))
            {
                return true;
            }
        }

        return false;
    }

    private void clearContent()
    {
        if (_content != null)
        {
            _content.SetActive(false);
            GameObject.Destroy(_content);
            _content = null;
        }
    }
}
