/*
 * Builds the achievement rows that the view draws from two sources: the vehicles that carry an
 * achievement name, in the vehicle table's order, then three fixed star totals. Each call makes a
 * new list.
 */
using Gravelmoor.Game.Content;

namespace Gravelmoor.Game.Services.Views;

/// <summary>The game's ten achievements as the views show them: identifier, title and what earns it.</summary>
public static class AchievementList
{
    public static IReadOnlyList<(string Id, string Title, string Condition)> all()
    {
        var list = new List<(string, string, string)>();
        foreach (var vehicle in Vehicles.instance.vehicles.Values)
        {
            // A vehicle with no achievement name adds no row, so the list's length follows the
            // vehicle table.
            if (vehicle.achievementName is { } id)
            {
                list.Add((id, vehicle.name + " unlocked", $"Collect {vehicle.minStarsToUnlock} stars to drive the {vehicle.name}."));
            }
        }

        list.Add(("achievement_professional", "Professional", "Collect 40 stars."));
        list.Add(("achievement_champion", "Champion", "Collect 140 stars."));
        list.Add(("achievement_absolute_champion", "Absolute Champion", "Collect 162 stars."));
        return list;
    }
}
