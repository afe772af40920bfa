using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.World;

/// <summary>The game's named layers, defined when the game's content is registered.</summary>
public static class GameLayers
{
    /// <summary>Vehicles' bodies and their damage zones.</summary>
    public const int Player = 8;

    /// <summary>Ground the vehicles drive on.</summary>
    public const int Terrain = 9;

    /// <summary>Menu pieces drawn over the whole menu by a camera of their own (the loading page).</summary>
    public const int MenuOverlay = 10;

    public static void Define(LayerNames layers)
    {
        layers.Define(Player, "Player");
        layers.Define(Terrain, "Terrain");
        layers.Define(MenuOverlay, "MenuOverlay");
    }
}
