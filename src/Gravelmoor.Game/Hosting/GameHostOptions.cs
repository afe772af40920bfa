using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Hosting;

/// <summary>How a <see cref="GameHost"/> wires a game.</summary>
public sealed record GameHostOptions
{
    /// <summary>Where saves, preferences and logs go.</summary>
    public required UserFolders Folders { get; init; }

    /// <summary>The device's preference storage; the preferences file in the data folder when null.</summary>
    public IPreferenceStorage? Preferences { get; init; }

    /// <summary>Writes the log to its file in the logs folder too (the program does; tests read their own sinks).</summary>
    public bool LogToFile { get; init; }

    /// <summary>More scenes and resources to register after the game's own (development scenes).</summary>
    public Action<GameEngine>? MoreContent { get; init; }
}
