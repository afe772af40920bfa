using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play;

/// <summary>Starting and ending attempts the way the menu and the course would.</summary>
internal static class Attempts
{
    /// <summary>Selects the vehicle and its level as the menu does, then sets the attempt up as a game scene does.</summary>
    public static GameManager Start(string vehicle, int levelId)
    {
        Registry.setSelectedVehicle(vehicle);
        Levels.instance.setGroup(vehicle);
        GameManager.instance.setCurrentLevel(levelId);
        GameManager.instance.awakeGame();
        return GameManager.instance;
    }

    /// <summary>Starts a custom level of the selected vehicle ("Jeep" unless one is selected).</summary>
    public static GameManager Start(Level level)
    {
        GameManager.instance.setCurrentLevel(level);
        GameManager.instance.awakeGame();
        return GameManager.instance;
    }

    /// <summary>Wins Jeep's first level (offroad, good time 20 s) with the given stars, from the clock left.</summary>
    public static void WinJeepOffroad(int stars)
    {
        var manager = Start("Jeep", 0);
        manager.timerTime = stars switch { 3 => 20f, 2 => 13f, _ => 1f };
        manager.doWinAction();
    }
}
