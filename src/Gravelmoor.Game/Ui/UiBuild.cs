using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Ui;

/// <summary>
/// Builds the parts of popups and pages as objects seen by an orthographic camera looking along
/// +Z: panels, texts, buttons with trigger colliders that the camera's rays hit, and a shade
/// that catches the touches meant for what lies under it. Smaller z is nearer the camera. Every
/// part takes its parent's layer.
/// </summary>
public static class UiBuild
{
    public static GameObject panel(Transform parent, string name, Vector2 at, Vector2 size, Color color, float z = 0f, float radius = 22f, float border = 0f)
    {
        var o = part(parent, name, at, z);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = quad(size);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        renderer.Material = new Material(name)
        {
            Color = color,
            MainTexture = radius > 0 || border > 0 ? UiPictures.box(size, radius, border) : null,
            Unlit = true,
            Transparent = true,
            NoFog = true,
        };
        return o;
    }

    /// <summary>A picture (star, icon) of <paramref name="size"/> tinted <paramref name="color"/>.</summary>
    public static GameObject picture(Transform parent, string name, Vector2 at, Vector2 size, Texture2D texture, Color color, float z = 0f)
    {
        var o = panel(parent, name, at, size, color, z, radius: 0f);
        o.GetComponent<MeshRenderer>()!.Material.MainTexture = texture;
        return o;
    }

    public static TextMesh label(Transform parent, string name, string text, Vector2 at, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, float z = -1f)
    {
        var o = part(parent, name, at, z);
        var mesh = o.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = color;
        mesh.Anchor = anchor;
        return mesh;
    }

    /// <summary>A button named <paramref name="name"/>, with its caption; the collider is as big as the face.</summary>
    public static UiButton button(Transform parent, string name, string caption, Vector2 at, Vector2 size, Color color, float z = 0f, float captionSize = 30f)
    {
        var o = panel(parent, name, at, size, color, z, radius: Math.Min(16f, size.Y * 0.3f));
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(size.X, size.Y, 8f);
        collider.IsTrigger = true;
        var b = o.AddComponent<UiButton>();
        b.size = size;
        b.face = o.GetComponent<MeshRenderer>();
        if (caption.Length > 0)
        {
            b.caption = label(o.Transform, name + "Caption", caption, Vector2.Zero, captionSize, UiPalette.text, z: -1f);
        }

        return b;
    }

    /// <summary>A screen-wide shade whose collider takes the touches meant for what lies below.</summary>
    public static GameObject shade(Transform parent, string name, Color color, float z)
    {
        var o = panel(parent, name, Vector2.Zero, new Vector2(8000, 8000), color, z, radius: 0f);
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = new Vector3(8000, 8000, 4f);
        collider.IsTrigger = true;
        return o;
    }

    /// <summary>A small dark key cap with the key's name, beside a button.</summary>
    public static TextMesh keyCap(Transform parent, string name, string key, Vector2 at, float z = -2f)
    {
        var width = Math.Max(34f, 14f + (key.Length * 13f));
        var cap = panel(parent, name, at, new Vector2(width, 28), UiPalette.keyCap, z, radius: 6f);
        return label(cap.Transform, name + "Text", key, Vector2.Zero, 20f, UiPalette.muted, z: -1f);
    }

    /// <summary>A flat quad of <paramref name="size"/> centred on its object, facing the camera; shared per size.</summary>
    public static Mesh quad(Vector2 size)
    {
        var key = ((int)MathF.Round(size.X * 4), (int)MathF.Round(size.Y * 4));
        var cache = GameSession.Current.Ui.quads;
        if (cache.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        var h = size / 2f;
        mesh = new MeshBuilder()
            .AddQuad(new Vector3(-h.X, -h.Y, 0), new Vector3(-h.X, h.Y, 0), new Vector3(h.X, h.Y, 0), new Vector3(h.X, -h.Y, 0), Color.White, -Vector3.UnitZ)
            .Build("UiQuad");
        if (cache.Count < 1024)
        {
            cache[key] = mesh;
        }

        return mesh;
    }

    private static GameObject part(Transform parent, string name, Vector2 at, float z)
    {
        var o = GameObject.Create(name, parent, new Vector3(at.X, at.Y, z));
        o.Layer = parent.GameObject.Layer;
        return o;
    }
}
