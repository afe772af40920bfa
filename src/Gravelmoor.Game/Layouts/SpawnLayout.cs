namespace Gravelmoor.Game.Layouts;

/// <summary>A spawn point of a "checkpoints" network: its name, place, whether it starts the chain, and its neighbours by name.</summary>
public sealed record SpawnLayout(string name, Placement place, bool starter, IReadOnlyList<string> near);
