using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>
/// The keyboard's and gamepad's way through the menu pages: a visible ring on the focused element,
/// moved by direction to the nearest element that way, or in reading order; pressing clicks it as a
/// touch would. On the vehicle page left and right step the carousel unless an element sits beside
/// the focused one. The mouse moves the focus too, by hovering. Idle while the menu input is off.
/// </summary>
public sealed class MenuFocus : Component
{
    /// <summary>The plane the pages lie on; positions are compared in its units.</summary>
    public Transform? pages;

    public SpriteRenderer? ring;

    /// <summary>Told "Prev" and "Next" to step the carousel.</summary>
    public UIElement? carousel;

    /// <summary>While this is shown, left, right and the wheel step the carousel.</summary>
    public GameObject? carouselPage;

    /// <summary>Going back clicks the shown element of this name...</summary>
    public string backButton = "BackToCars";

    /// <summary>...or, with none shown, focuses this one.</summary>
    public string escapeTarget = "Quit";

    /// <summary>Focused first on a page, the first of these that is shown.</summary>
    public List<string> preferred = [];

    /// <summary>Never focused: reached in their own way.</summary>
    public HashSet<string> skipped = new(StringComparer.Ordinal);

    private const float ringMargin = 8f;
    private const float glide = 0.35f;
    private readonly MenuCommandReader _reader = new();
    private Vector2 _pointer;
    private bool _snap = true;
    private List<Item> _items = [];

    public UIElement? focused { get; private set; }

    /// <summary>Focuses the element called <paramref name="name"/> when it can be focused now.</summary>
    public bool focus(string name)
    {
        var item = focusables().FirstOrDefault(i => i.Element.Name == name);
        if (item.Element == null)
        {
            return false;
        }

        focused = item.Element;
        return true;
    }

    /// <summary>Every element that can be focused now, with its place and size on the pages' plane.</summary>
    public List<Item> focusables()
    {
        var items = new List<Item>();
        if (pages == null)
        {
            return items;
        }

        var scale = pages.LossyScale.X;
        foreach (var element in pages.GameObject.GetComponentsInChildren<UIElement>())
        {
            if (!element.IsActiveAndEnabled || skipped.Contains(element.Name) || element.GetComponent<BoxCollider>() is not { } box)
            {
                continue;
            }

            var centre = pages.InverseTransformPoint(element.Transform.Position);
            var size = new Vector2(box.Size.X, box.Size.Y) * (element.Transform.LossyScale.X / scale);
            items.Add(new Item(element, new Vector2(centre.X, centre.Y), size));
        }

        return items;
    }

    /// <summary>The nearest item from <paramref name="from"/> in a direction, or null; of two as near, the first in reading order.</summary>
    public static Item? nearest(IReadOnlyList<Item> items, Item from, Vector2 direction, bool sameRowOnly)
    {
        Item? best = null;
        var bestScore = float.MaxValue;
        foreach (var item in readingOrder(items))
        {
            if (item.Element == from.Element)
            {
                continue;
            }

            var delta = item.Centre - from.Centre;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            if (sameRowOnly && MathF.Abs(delta.Y) > (from.Size.Y + item.Size.Y) / 4f)
            {
                continue;
            }

            var score = along + (2.5f * across);
            if (score < bestScore - 0.01f)
            {
                bestScore = score;
                best = item;
            }
        }

        return best;
    }

    /// <summary>Items in reading order: rows from the top, each from the left.</summary>
    public static List<Item> readingOrder(IEnumerable<Item> items) =>
        items.OrderByDescending(i => MathF.Round(i.Centre.Y / 24f)).ThenBy(i => i.Centre.X).ToList();

    protected override void Update()
    {
        if (MenuInputManager.disableEvents)
        {
            ring?.GameObject.SetActive(false);
            return;
        }

        var items = _items = focusables();
        if (focused == null || !items.Any(i => i.Element == focused))
        {
            focused = preferred.Select(n => items.FirstOrDefault(i => i.Element.Name == n).Element).FirstOrDefault(e => e != null)
                ?? readingOrder(items).FirstOrDefault().Element;
            _snap = true;
        }

        hover(items);
        var input = Engine.Input;
        if (carouselOn && input.ScrollDelta != 0f)
        {
            carousel!.notifyClickOnButton(input.ScrollDelta > 0f ? "Prev" : "Next");
        }

        foreach (var command in _reader.read(input, Time.UnscaledDeltaTime))
        {
            apply(command, items);
            if (MenuInputManager.disableEvents)
            {
                break;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (ring == null)
        {
            return;
        }

        // What was focusable this frame: a click may have changed pages since, and the next frame will say.
        var target = focused != null && !MenuInputManager.disableEvents ? _items.FirstOrDefault(i => i.Element == focused && i.Element.IsActiveAndEnabled) : default;
        if (target.Element == null)
        {
            ring.GameObject.SetActive(false);
            _snap = true;
            return;
        }

        ring.GameObject.SetActive(true);
        var size = target.Size + new Vector2(ringMargin * 2f);
        if (ring.Size != size)
        {
            ring.Size = size;
            ring.Texture = MenuIcons.roundedOutline(size, 18f, 4f);
        }

        var now = ring.Transform.LocalPosition;
        var place = new Vector3(target.Centre, now.Z);
        ring.Transform.LocalPosition = _snap ? place : Vector3.Lerp(now, place, glide);
        _snap = false;
    }

    private bool carouselOn => carousel != null && carouselPage is { ActiveInHierarchy: true };

    private void hover(List<Item> items)
    {
        var pointer = Engine.Input.PointerPosition;
        if (pointer == _pointer)
        {
            return;
        }

        _pointer = pointer;
        if (MenuInputManager.elementAt(pointer) is { } under && items.Any(i => i.Element == under))
        {
            focused = under;
        }
    }

    private void apply(MenuCommand command, List<Item> items)
    {
        var current = items.FirstOrDefault(i => i.Element == focused);
        switch (command)
        {
            case MenuCommand.Press when focused != null:
                MenuInputManager.click(focused);
                break;
            case MenuCommand.Back:
                var back = items.FirstOrDefault(i => i.Element.Name == backButton).Element;
                if (back != null)
                {
                    MenuInputManager.click(back);
                }
                else
                {
                    focus(escapeTarget);
                }

                break;
            case MenuCommand.CarouselPrevious or MenuCommand.CarouselNext when carouselOn:
                carousel!.notifyClickOnButton(command == MenuCommand.CarouselPrevious ? "Prev" : "Next");
                break;
            case MenuCommand.NextInOrder or MenuCommand.PreviousInOrder when items.Count > 0:
                var order = readingOrder(items);
                var at = order.FindIndex(i => i.Element == focused);
                var step = command == MenuCommand.NextInOrder ? 1 : -1;
                focused = order[(((at < 0 ? 0 : at) + step) % order.Count + order.Count) % order.Count].Element;
                break;
            case MenuCommand.Up or MenuCommand.Down when current.Element != null:
                moveTo(nearest(items, current, command == MenuCommand.Up ? Vector2.UnitY : -Vector2.UnitY, sameRowOnly: false));
                break;
            case MenuCommand.Left or MenuCommand.Right when current.Element != null:
                var direction = command == MenuCommand.Left ? -Vector2.UnitX : Vector2.UnitX;
                var beside = nearest(items, current, direction, sameRowOnly: carouselOn);
                if (beside == null && carouselOn)
                {
                    carousel!.notifyClickOnButton(command == MenuCommand.Left ? "Prev" : "Next");
                }
                else
                {
                    moveTo(beside);
                }

                break;
        }
    }

    private void moveTo(Item? item)
    {
        if (item is { } found)
        {
            focused = found.Element;
        }
    }

    /// <summary>A focusable element, its centre and size in the pages' units.</summary>
    public readonly record struct Item(UIElement Element, Vector2 Centre, Vector2 Size);
}
