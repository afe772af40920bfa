using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>Switches on the one of the four prepared speedometers that suits the selected vehicle; all four are stored off.</summary>
public sealed class SpeedometerScript : Component
{
    public GameObject? speedometer1;
    public GameObject? speedometer2;
    public GameObject? speedometer3;
    public GameObject? speedometer4;

    /// <summary>The speedometer for a vehicle name: 1 sports, 3 off-road, 4 the luxury SUV, 2 everything else.</summary>
    public static int speedometerFor(string vehicleName) => vehicleName switch
    {
        "SportCoupe" or "Dodge" or "Mustang" => 1,
        "Jeep" or "Hummer" or "MilitaryHummer" => 3,
        "BMW X5" => 4,
        _ => 2,
    };

    protected override void Start()
    {
        var chosen = speedometerFor(Registry.getSelectedVehicle()) switch
        {
            1 => speedometer1,
            3 => speedometer3,
            4 => speedometer4,
            _ => speedometer2,
        };
        chosen?.SetActive(true);
    }
}
