/*
 * Copies the title's string to the shadow in LateUpdate, so changes made during that frame's
 * Update already show.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>Keeps a title's dark copy saying what the title says.</summary>
public sealed class ShadowedText : Component
{
    public TextMesh? shadow;

    private TextMesh? _text;

    protected override void Awake() => _text = GetComponent<TextMesh>();

    protected override void LateUpdate()
    {
        // Either mesh may be missing; equal strings cause no write.
        if (_text != null && shadow != null && shadow.Text != _text.Text)
        {
            shadow.Text = _text.Text;
        }
    }
}
