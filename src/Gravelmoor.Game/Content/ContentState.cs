namespace Gravelmoor.Game.Content;

/// <summary>One game's catalogues and its current level id.</summary>
internal sealed class ContentState
{
    public Levels? levels;

    public Vehicles? vehicles;

    public int currentLevelID;
}
