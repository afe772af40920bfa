/*
 * Opens free drive and checks which vehicle is driven and which name stays stored.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.Play;

public sealed class FreeDriveTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The vehicle asked for comes first, then a known stored one, then Jeep. Bus is driven but
    /// Hummer stays stored, while the unknown Tractor is overwritten with Jeep.
    /// </summary>
    [Theory]
    [InlineData("Dodge", "", "Dodge", "Dodge")]
    [InlineData(null, "Mustang", "Mustang", "Mustang")]
    [InlineData(null, "", "Jeep", "Jeep")]
    [InlineData(null, "Tractor", "Jeep", "Jeep")]
    [InlineData("Bus", "Hummer", "Bus", "Hummer")]
    public void Free_mode_drives_the_vehicle_asked_for_and_stores_only_catalogue_choices(string? asked, string stored, string driven, string storedAfter)
    {
        if (stored != "")
        {
            Preferences.SetString(Registry.storedSelectedCarKey, stored);
        }

        FreeDrive.open(_game.Host.Engine.Scenes, "desert", asked);
        _game.Host.Step();

        Assert.True(GameManager.freeMode);
        // Instantiated objects carry a "(Clone)" suffix, which is removed before comparing.
        Assert.Equal(driven, GameScript.instance!.currentVehicleController!.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal(storedAfter, Preferences.GetString(Registry.storedSelectedCarKey));
    }
}
