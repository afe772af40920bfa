using Gravelmoor.Engine.Core;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game;

/// <summary>
/// The game's class-wide values for one running game, held by its engine: what the game's classes
/// expose as class-wide fields and singletons reads and writes here, so two games in one process
/// never share them. Made on first use; ended with its engine. Main thread of its engine.
/// </summary>
public sealed class GameSession : IDisposable
{
    [ThreadStatic]
    private static GameSession? t_detached;

    /// <summary>
    /// The session of the engine running on this thread; on a thread with no engine (a tool, a
    /// test of plain rules), a session of that thread's own.
    /// </summary>
    public static GameSession Current => GameEngine.CurrentOrNull is { } engine
        ? engine.Session(static () => new GameSession())
        : t_detached ??= new GameSession();

    internal PersistenceState Persistence { get; } = new();

    internal ContentState Content { get; } = new();

    internal PlayState Play { get; } = new();

    internal SceneDriverState SceneDriver { get; } = new();

    internal ControlsState Controls { get; } = new();

    internal MenusState Menus { get; } = new();

    internal ServicesState Services { get; } = new();

    internal TerrainState Terrain { get; } = new();

    internal Ui.UiState Ui { get; } = new();

    internal Menus.Popup.PopupState Popup { get; } = new();

    internal Autopilot.AutopilotState Autopilot { get; } = new();

    internal Layouts.LayoutsState Layouts { get; } = new();

    internal Online.OnlineState Online { get; } = new();

    /// <summary>Closes the room connection, writes out what the services still hold (the event log) and lets them go.</summary>
    public void Dispose()
    {
        Online.Dispose();
        Services.Platform.Shutdown();
    }
}
