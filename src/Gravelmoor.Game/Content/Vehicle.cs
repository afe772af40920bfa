namespace Gravelmoor.Game.Content;

/// <summary>One drivable vehicle: its place in the progression, ratings from 0 to 1 and unlock rule.</summary>
public sealed class Vehicle
{
    public int id;

    /// <summary>Also the name of its level group and of its resource.</summary>
    public string? name;

    public float engine;

    public float speed;

    public float brakes;

    public float controls;

    /// <summary>Total stars needed to drive it.</summary>
    public int minStarsToUnlock;

    /// <summary>Reported when a win unlocks it; none for the vehicles open from the start.</summary>
    public string? achievementName;

    public Vehicle(int id, string name, float engine, float speed, float brakes, float controls)
        : this(id, name)
    {
        this.engine = engine;
        this.speed = speed;
        this.brakes = brakes;
        this.controls = controls;
    }

    public Vehicle(int id, string name)
    {
        this.id = id;
        this.name = name;
    }

    /// <summary>0 for the first vehicle, rising by 0.04 along the progression.</summary>
    public float defence => (float)id * 4 / 100;

    public override string ToString() => name ?? "";
}
