using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Menus;

/// <summary>The level page's heading: the selected vehicle, written each time the page is shown.</summary>
public sealed class LevelPageHeader : Component
{
    public TextMesh? vehicleText;

    protected override void OnEnable()
    {
        if (vehicleText != null)
        {
            vehicleText.Text = Registry.getSelectedVehicle();
        }
    }
}
