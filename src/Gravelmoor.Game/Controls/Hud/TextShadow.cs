using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// A dark copy of its object's HUD text a little below and to the right, drawn behind it: white
/// lines stay readable over snow, sand and a bright sky.
/// </summary>
public sealed class TextShadow : Component
{
    /// <summary>How far the shadow falls, in HUD units; it lies one unit behind the text.</summary>
    public Vector2 offset = new(2.5f, -2.5f);

    public Color color = Color.FromArgb(170, 0, 0, 0);

    private TextMesh? _text;
    private TextMesh? _shadow;

    protected override void Start()
    {
        _text = GetComponent<TextMesh>();
        if (_text == null)
        {
            return;
        }

        var o = GameObject.Create(GameObject.Name + "Shadow", Transform, new Vector3(offset.X, offset.Y, 1f));
        o.Layer = GameObject.Layer;
        _shadow = o.AddComponent<TextMesh>();
        follow();
    }

    protected override void LateUpdate() => follow();

    private void follow()
    {
        if (_text == null || _shadow == null)
        {
            return;
        }

        _shadow.Text = _text.Text;
        _shadow.CharacterSize = _text.CharacterSize;
        _shadow.Anchor = _text.Anchor;
        _shadow.Color = color;
        var shown = _text.Enabled && _text.Text.Length > 0;
        if (_shadow.Enabled != shown)
        {
            _shadow.Enabled = shown;
        }
    }
}
