using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Autopilot;
using Gravelmoor.Game.Online;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Hosting;

/// <summary>
/// A whole headless game in the arena, driven by the autopilot, which rams the nearest other
/// vehicle: for the program's --bot and the soak. Make, step and dispose it on one thread.
/// </summary>
public sealed class ArenaBot : IDisposable
{
    private readonly GameHost _game;

    /// <summary>Frames a bot waits on the loss before it retries, as a player reading the popup would.</summary>
    public const int retryFrames = 120;

    private readonly string _vehicle;
    private int _lostFor;

    public ArenaBot(string name, OnlineServerChoice server, string vehicle, string dataDir)
    {
        Name = name;
        _vehicle = vehicle;
        _game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dataDir), Preferences = new MemoryPreferenceStorage() });
        AutopilotDriver.engaged = true;
        OnlineService.choose(server);
        ArenaPlay.open(_game.Engine.Scenes, vehicle);
    }

    public string Name { get; }

    /// <summary>Times its vehicle was destroyed.</summary>
    public int losses { get; private set; }

    /// <summary>Runs one frame; after a loss, retries the arena as the popup's retry button does.</summary>
    public void Step()
    {
        _game.Headless.Step();
        if (!GameManager.instance.isGameFinished)
        {
            _lostFor = 0;
            return;
        }

        if (++_lostFor == retryFrames)
        {
            losses++;
            OnlineManager.forceReset();
            ArenaPlay.open(_game.Engine.Scenes, _vehicle);
        }
    }

    /// <summary>The bot's vehicle health, or null while it has none.</summary>
    public float? health => read<float?>(() => OnlineManager.instance?.localVehicle is { IsDestroyed: false } v ? v.health : null);

    public bool inRoom => read(() => OnlineService.existing?.client.InRoom == true);

    public int players => read(() => OnlineService.existing?.client.PlayerCount ?? 0);

    public string room => read(() => OnlineService.existing?.client.Room?.Name ?? "-");

    /// <summary>Bytes sent and received by this bot's socket since it began.</summary>
    public (long Sent, long Received) traffic => read(() => OnlineService.existing?.client.Traffic is { } t ? (t.BytesSent, t.BytesReceived) : (0L, 0L));

    /// <summary>Damage calls this bot sent, in its current vehicle.</summary>
    public int hits => read(() => OnlineManager.instance?.localVehicle?.localVehicleControllerScript?.hitsSent ?? 0);

    /// <summary>The room, this bot's player id and where its vehicle is; null without one.</summary>
    public (string Room, int Player, System.Numerics.Vector3 At)? own => read<(string, int, System.Numerics.Vector3)?>(() =>
        OnlineService.existing?.client is { Room: { } r, LocalPlayer: { } me } && OnlineManager.instance?.localVehicle is { IsDestroyed: false, synchronisableObject: { } copy }
            ? (r.Name, me.Id, copy.Transform.Position)
            : null);

    /// <summary>Where this bot's game shows the other players' vehicles that it has heard from, by owner.</summary>
    public List<(int Owner, System.Numerics.Vector3 At)> copies => read(() => Engine.Objects.GameObject.FindObjectsOfType<RemoteVehicle>()
        .Where(r => !r.IsDestroyed && r.heard && r.synchronisableObject != null && r.tandemView != null)
        .Select(r => (r.tandemView!.ownerId, r.synchronisableObject!.Transform.Position))
        .ToList());

    public T read<T>(Func<T> f)
    {
        _game.Engine.MakeCurrent();
        return f();
    }

    /// <summary>Leaves the room and the server, and ends the game.</summary>
    public void Dispose()
    {
        _game.Engine.MakeCurrent();
        OnlineManager.Disconnect();
        _game.Dispose();
    }
}
