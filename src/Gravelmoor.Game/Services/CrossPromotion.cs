namespace Gravelmoor.Game.Services;

/// <summary>The maker's other apps, for the store links and the house card.</summary>
public static class CrossPromotion
{
    /// <summary>This game's own identifier in the store, for the rating link.</summary>
    public const string ownId = "org.gravelmoor.game";

    public static readonly IReadOnlyList<PromotedApp> apps =
    [
        new("org.gravelmoor.harbourmaster", "Harbour Master", "Dock the freighters before the tide turns."),
        new("org.gravelmoor.snowline", "Snowline Rally", "Ice, gravel and a clock that never stops."),
        new("org.gravelmoor.lighthouse", "Lighthouse Keeper", "Keep the lamp lit through the longest storm."),
    ];
}

/// <summary>One of the maker's apps: its store identifier, its name and one line about it.</summary>
public sealed record PromotedApp(string id, string name, string tagline);
