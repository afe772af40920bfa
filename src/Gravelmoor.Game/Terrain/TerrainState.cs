namespace Gravelmoor.Game.Terrain;

/// <summary>One game's terrain generator and its planting values.</summary>
internal sealed class TerrainState
{
    public TerrainGeneration? current;

    public float waterLevel;

    public float maxSteepness;

    public Random random = Random.Shared;
}
