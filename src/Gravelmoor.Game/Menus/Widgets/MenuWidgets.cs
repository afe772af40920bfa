using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Animation;

using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>
/// Builds the pieces of a menu page on a flat parent, in that parent's units: panels, texts,
/// buttons with a collider that the menu's rays hit, icons and segmented bars. Each piece takes its
/// parent's layer. Flat pieces are sprites drawn by their sorting order (panels under faces under
/// bars), texts and icons over them.
/// </summary>
public static class MenuWidgets
{
    public const int orderShade = -8;
    public const int orderPanel = -6;
    public const int orderFace = -4;
    public const int orderTrack = -3;
    public const int orderFill = -2;
    public const int orderFocus = -1;

    /// <summary>An empty child, kept at a point of the window by a <see cref="MenuAnchor"/>.</summary>
    public static GameObject anchored(GameObject parent, string name, Vector2 edge, Vector2 offset)
    {
        var o = child(parent, name, Vector2.Zero);
        var anchor = o.AddComponent<MenuAnchor>();
        anchor.edge = edge;
        anchor.offset = offset;
        anchor.place();
        return o;
    }

    /// <summary>An empty child at <paramref name="position"/>.</summary>
    public static GameObject child(GameObject parent, string name, Vector2 position, float depth = 0f)
    {
        var o = GameObject.Create(name, parent.Transform, new Vector3(position, depth));
        o.Layer = parent.Layer;
        return o;
    }

    public static SpriteRenderer panel(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float radius = 16f, int order = orderPanel)
    {
        var sprite = child(parent, name, position).AddComponent<SpriteRenderer>();
        sprite.Texture = radius > 0f ? MenuIcons.roundedRect(size, radius) : null;
        sprite.Size = size;
        sprite.Color = color;
        sprite.SortingOrder = order;
        return sprite;
    }

    public static TextMesh text(GameObject parent, string name, string content, Vector2 position, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var mesh = child(parent, name, position).AddComponent<TextMesh>();
        mesh.Text = content;
        mesh.CharacterSize = size;
        mesh.Color = color;
        mesh.Anchor = anchor;
        return mesh;
    }

    /// <summary>A text with a soft dark copy behind it, for titles over the 3D view.</summary>
    public static TextMesh title(GameObject parent, string name, string content, Vector2 position, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var mesh = text(parent, name, content, position, size, color, anchor);
        var shadow = text(mesh.GameObject, "Shadow", content, new Vector2(size * 0.05f, -size * 0.06f), size, Color.FromArgb(150, 0, 0, 0), anchor);
        shadow.Transform.LocalPosition += new Vector3(0, 0, 4f);
        mesh.GameObject.AddComponent<ShadowedText>().shadow = shadow;
        return mesh;
    }

    /// <summary>
    /// A button: a rounded face, a label (and an icon before it), a collider for the menu's rays,
    /// and a <see cref="MenuButton"/> that tells <paramref name="notify"/> its name.
    /// </summary>
    public static GameObject button(GameObject parent, string name, string label, Vector2 position, Vector2 size, UIElement? notify, Color face, float textSize = 24f, Texture2D? icon = null)
    {
        var o = plate(parent, name, label, position, size, face, textSize, icon);
        o.AddComponent<MenuButton>().notifyObject = notify;
        return o;
    }

    /// <summary>What a button looks like and where rays hit it, with no element yet to answer a click.</summary>
    public static GameObject plate(GameObject parent, string name, string label, Vector2 position, Vector2 size, Color face, float textSize = 24f, Texture2D? icon = null)
    {
        var o = child(parent, name, position);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Texture = MenuIcons.roundedRect(size, Math.Min(14f, size.Y / 3f));
        sprite.Size = size;
        sprite.Color = face;
        sprite.SortingOrder = orderFace;
        touchable(o, size);

        var labelX = 0f;
        if (icon != null)
        {
            var iconSize = size.Y * 0.56f;
            var left = label.Length == 0 ? 0f : -(size.X / 2f) + (size.Y * 0.55f);
            picture(o, name + "Icon", icon, new Vector2(left, 0), new Vector2(iconSize), Color.White, orderFocus);
            labelX = label.Length == 0 ? 0f : size.Y * 0.28f;
        }

        if (label.Length > 0)
        {
            text(o, name + "Label", label, new Vector2(labelX, 0), textSize, UiPalette.text);
        }

        return o;
    }

    /// <summary>A collider the size of the piece, for the menu's rays.</summary>
    public static BoxCollider touchable(GameObject o, Vector2 size)
    {
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X, size.Y, 4f);
        collider.IsTrigger = true;
        return collider;
    }

    /// <summary>A flat picture as a sprite.</summary>
    public static SpriteRenderer picture(GameObject parent, string name, Texture2D texture, Vector2 position, Vector2 size, Color tint, int order = 0)
    {
        var sprite = child(parent, name, position).AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Size = size;
        sprite.Color = tint;
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>A flat picture drawn by a renderer, for pieces whose material's main texture changes.</summary>
    public static MeshRenderer iconRenderer(GameObject parent, string name, Texture2D texture, Vector2 position, Vector2 size)
    {
        var renderer = child(parent, name, position).AddComponent<MeshRenderer>();
        var h = size / 2f;
        renderer.Mesh = new MeshBuilder()
            .AddQuad(new Vector3(-h.X, -h.Y, 0), new Vector3(-h.X, h.Y, 0), new Vector3(h.X, h.Y, 0), new Vector3(h.X, -h.Y, 0), Color.White, -Vector3.UnitZ)
            .Build(name);
        renderer.Material = new Material(name) { MainTexture = texture, Unlit = true, Transparent = true, NoFog = true };
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return renderer;
    }

    /// <summary>A bar of <paramref name="segments"/> blocks over a dim track; its items are the bright blocks.</summary>
    public static ProgressBarScript bar(GameObject parent, string name, Vector2 position, Vector2 size, int segments, Color fill, Color track)
    {
        var o = child(parent, name, position);
        var bar = o.AddComponent<ProgressBarScript>();
        const float gap = 3f;
        var block = new Vector2((size.X - (gap * (segments - 1))) / segments, size.Y);
        var texture = MenuIcons.roundedRect(block, Math.Min(3f, block.X / 3f));
        for (var i = 0; i < segments; i++)
        {
            var at = new Vector2((-size.X / 2f) + (block.X / 2f) + (i * (block.X + gap)), 0);
            picture(o, $"Track{i}", texture, at, block, track, orderTrack);
            var lit = picture(o, $"Segment{i}", texture, at, block, fill, orderFill);
            lit.GameObject.SetActive(false);
            bar.items.Add(lit.GameObject);
        }

        return bar;
    }
}
