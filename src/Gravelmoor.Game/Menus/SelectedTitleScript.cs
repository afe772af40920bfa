using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Menus;

/// <summary>Writes the selected vehicle's name into its text when first active; not updated afterwards.</summary>
public sealed class SelectedTitleScript : Component
{
    protected override void Start()
    {
        if (GetComponent<TextMesh>() is { } text)
        {
            text.Text = Registry.getSelectedVehicle();
        }
    }
}
