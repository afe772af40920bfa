using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls.Bindings;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>Shows the key bound to an action beside its HUD button, following the player's bindings.</summary>
public sealed class KeyCapLabel : Component
{
    public DriveAction action;

    public TextMesh? text;

    public GameObject? cap;

    protected override void Update()
    {
        var label = ControlBindings.current.keyLabel(action);
        if (text != null && text.Text != label)
        {
            text.Text = label;
        }

        cap?.SetActive(label.Length > 0);
    }
}
