using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Ui;

/// <summary>
/// Keyboard, gamepad and mouse-over choice among the active <see cref="UiButton"/>s under
/// <see cref="scope"/>: arrows, the d-pad or the left stick move to the nearest button that way (the next row first),
/// Enter or the gamepad's South takes it, the pointer resting on a button chooses it. The chosen
/// one wears a ring that can be seen. It starts on the main button. With
/// <see cref="pointerPresses"/> set, a touch that begins on a button takes it too (pages over the
/// game; in the HUD the input manager does that). It runs after the input manager and before
/// the popups act.
/// </summary>
[ExecutionOrder(-50)]
public sealed class UiFocus : Component
{
    private const float stickThreshold = 0.55f;

    public Transform? scope;

    /// <summary>The camera the buttons are seen with, for the pointer.</summary>
    public Camera? camera;

    /// <summary>What taking a button does.</summary>
    public Action<UiButton>? activate;

    public bool pointerPresses;

    /// <summary>Off while another page lies over this one.</summary>
    public bool acceptsInput = true;

    /// <summary>Set for a page's own focus; any other rests while a page is open.</summary>
    public bool isPage;

    public UiButton? focused;

    public GameObject? ring;

    private readonly List<UiButton> _buttons = [];
    private Vector2 _lastPointer = new(float.NaN);
    private bool _stickHeld;
    private Transform? _lastScopeChild;
    private Vector2 _ringSize;
    private float _ringZ;
    private bool _chosen;

    /// <summary>The buttons that can be chosen now, nearest the top-left first.</summary>
    public IReadOnlyList<UiButton> buttons => _buttons;

    public static UiFocus attach(GameObject host, Transform scope, Camera? camera, Action<UiButton> activate, float z)
    {
        var focus = host.AddComponent<UiFocus>();
        focus.camera = camera;
        focus.activate = activate;
        focus._ringZ = z;
        focus.rebind(scope);
        return focus;
    }

    /// <summary>Chooses among the buttons under a new <paramref name="newScope"/>, with a ring of its own there.</summary>
    public void rebind(Transform newScope)
    {
        scope = newScope;
        ring = UiBuild.panel(newScope, "FocusRing", Vector2.Zero, new Vector2(100, 100), UiPalette.focus, _ringZ, radius: 18f, border: 5f);
        ring.SetActive(false);
        _ringSize = new Vector2(100, 100);
    }

    /// <summary>Moves the choice to the button named <paramref name="name"/> when it is there.</summary>
    public void choose(string name)
    {
        collect();
        if (_buttons.FirstOrDefault(b => b.Name == name) is { } b)
        {
            focused = b;
            _chosen = true;
        }
    }

    protected override void Update()
    {
        if (!ready())
        {
            return;
        }

        var input = Engine.Input;
        hover(input);
        navigate(input);
        placeRing();

        if (focused != null && (input.GetKeyDown(Key.Enter) || anyPad(input, GamepadButton.South)))
        {
            take(focused);
            return;
        }

        if (pointerPresses && camera != null)
        {
            foreach (var touch in input.Touches)
            {
                if (touch.Phase == TouchPhase.Began && hit(touch.Position) is { } b)
                {
                    focused = b;
                    take(b);
                    return;
                }
            }
        }
    }

    /// <summary>A popup shown later in this frame gets its choice and ring before it is drawn.</summary>
    protected override void LateUpdate()
    {
        if (ready())
        {
            placeRing();
        }
    }

    /// <summary>Gathers the buttons and picks the starting one; false (ring hidden) while nothing here takes input.</summary>
    private bool ready()
    {
        collect();
        if (!acceptsInput || _buttons.Count == 0 || (!isPage && Controls.InputManager.modalPages > 0))
        {
            focused = null;
            ring?.SetActive(false);
            return false;
        }

        pickStart();
        return true;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(focused))]
    private void pickStart()
    {
        // A new set of buttons (another popup came up) starts on its main one.
        var first = topOf(_buttons[0].Transform);
        if (_lastScopeChild != first)
        {
            _chosen = false;
        }

        // Until the player chooses, the main button is taken, also one that shows a frame late.
        if (focused == null || !_buttons.Contains(focused) || !_chosen)
        {
            focused = _buttons.FirstOrDefault(b => b.isMain) ?? _buttons[0];
        }

        _lastScopeChild = first;
    }

    private void take(UiButton b)
    {
        b.flash();
        activate?.Invoke(b);
    }

    private Transform topOf(Transform t)
    {
        while (t.Parent != null && t.Parent != scope)
        {
            t = t.Parent;
        }

        return t;
    }

    private void collect()
    {
        _buttons.Clear();
        if (scope != null && scope.GameObject.ActiveInHierarchy)
        {
            _buttons.AddRange(scope.GameObject.GetComponentsInChildren<UiButton>());
        }
    }

    private void hover(InputSystem input)
    {
        var pointer = input.PointerPosition;
        if (camera == null || pointer == _lastPointer)
        {
            return;
        }

        var first = float.IsNaN(_lastPointer.X);
        _lastPointer = pointer;
        if (!first && hit(pointer) is { } b)
        {
            focused = b;
            _chosen = true;
        }
    }

    private UiButton? hit(Vector2 screenPoint)
    {
        var ray = camera!.ScreenPointToRay(screenPoint);
        UiButton? best = null;
        var bestZ = float.MaxValue;
        foreach (var b in _buttons)
        {
            var local = b.Transform.InverseTransformPoint(ray.Origin);
            if (MathF.Abs(local.X) <= b.size.X / 2f && MathF.Abs(local.Y) <= b.size.Y / 2f && b.Transform.Position.Z < bestZ)
            {
                best = b;
                bestZ = b.Transform.Position.Z;
            }
        }

        return best;
    }

    private void navigate(InputSystem input)
    {
        var direction = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || anyPad(input, GamepadButton.DpadUp))
        {
            direction = Vector2.UnitY;
        }
        else if (input.GetKeyDown(Key.Down) || anyPad(input, GamepadButton.DpadDown))
        {
            direction = -Vector2.UnitY;
        }
        else if (input.GetKeyDown(Key.Left) || anyPad(input, GamepadButton.DpadLeft))
        {
            direction = -Vector2.UnitX;
        }
        else if (input.GetKeyDown(Key.Right) || anyPad(input, GamepadButton.DpadRight))
        {
            direction = Vector2.UnitX;
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            var i = _buttons.IndexOf(focused!);
            var step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? _buttons.Count - 1 : 1;
            focused = _buttons[(i + step) % _buttons.Count];
            _chosen = true;
            return;
        }

        var stick = stickDirection(input);
        if (direction == Vector2.Zero && stick != Vector2.Zero)
        {
            direction = stick;
        }

        if (direction != Vector2.Zero && nearest(focused!, direction) is { } next)
        {
            focused = next;
            _chosen = true;
        }
    }

    /// <summary>The left stick pushed past the threshold, once per push.</summary>
    private Vector2 stickDirection(InputSystem input)
    {
        if (input.FirstGamepad is not { } pad)
        {
            return Vector2.Zero;
        }

        var x = pad.Axes[(int)GamepadAxis.LeftX];
        var y = pad.Axes[(int)GamepadAxis.LeftY];
        var pushed = MathF.Max(MathF.Abs(x), MathF.Abs(y)) > stickThreshold;
        if (!pushed || _stickHeld)
        {
            _stickHeld = pushed;
            return Vector2.Zero;
        }

        _stickHeld = true;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    /// <summary>
    /// The button that way from <paramref name="from"/>: the nearest of those in its lane (their
    /// sides overlap across the way), else the nearest at all with the sideways distance counting half.
    /// </summary>
    private UiButton? nearest(UiButton from, Vector2 direction)
    {
        var origin = flat(from.Transform.Position);
        UiButton? inLane = null, anyWay = null;
        float laneBest = float.MaxValue, anyBest = float.MaxValue;
        var side = new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X));
        foreach (var b in _buttons)
        {
            if (b == from)
            {
                continue;
            }

            var d = flat(b.Transform.Position) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs(Vector2.Dot(d, side));
            var overlap = across < (Vector2.Dot(from.size, side) + Vector2.Dot(b.size, side)) / 2f;
            var laneScore = along + (across * 0.01f);
            if (overlap && laneScore < laneBest)
            {
                laneBest = laneScore;
                inLane = b;
            }

            var score = along + (across * 0.5f);
            if (score < anyBest)
            {
                anyBest = score;
                anyWay = b;
            }
        }

        return inLane ?? anyWay;
    }

    private void placeRing()
    {
        if (ring == null || focused == null)
        {
            return;
        }

        ring.SetActive(true);
        var p = focused.Transform.Position;
        ring.Transform.Position = new Vector3(p.X, p.Y, p.Z - 3f);
        var size = focused.size + new Vector2(16f);
        if (size != _ringSize && ring.GetComponent<MeshRenderer>() is { } r)
        {
            // Painted for its own size, so the corners stay round and the line stays even.
            _ringSize = size;
            r.Mesh = UiBuild.quad(size);
            r.Material.MainTexture = UiPictures.box(size, 18f, 5f);
        }
    }

    private static Vector2 flat(Vector3 p) => new(p.X, p.Y);

    private static bool anyPad(InputSystem input, GamepadButton button)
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
}
