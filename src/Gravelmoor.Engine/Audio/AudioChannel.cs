namespace Gravelmoor.Engine.Audio;

/// <summary>The mixer's channels: each has its own volume under the master volume.</summary>
public enum AudioChannel
{
    /// <summary>Interface and event sounds.</summary>
    Effects,

    /// <summary>Vehicles' engines.</summary>
    Engine,
}
