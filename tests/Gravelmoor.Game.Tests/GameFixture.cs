using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests;

/// <summary>
/// A fresh game process on a fresh device: a headless game from the game host, preferences in
/// memory (or the storage given), and the user's data folder in a temp folder. <see cref="Restart"/>
/// starts a new process on the same device. The folder goes on dispose.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly IPreferenceStorage _device;
    private LocalGameServices? _local;

    public GameFixture(IPreferenceStorage? storage = null)
    {
        DataDir = Directory.CreateTempSubdirectory("gravelmoor-game-").FullName;
        _device = storage ?? new MemoryPreferenceStorage();
        Game = Start();
    }

    public GameHost Game { get; private set; }

    public HeadlessHost Host => Game.Headless;

    public string DataDir { get; }

    public MemoryLogSink LogLines { get; } = new();

    public string EventLogPath => Path.Combine(DataDir, PlatformServices.EventLogFileName);

    public string GameServicesPath => Path.Combine(DataDir, PlatformServices.GameServicesFileName);

    /// <summary>The local game services as the game uses them.</summary>
    public LocalGameServices GameServices => _local ??= (LocalGameServices)PlatformServices.gameServices;

    /// <summary>The game services as the game reaches them, watched; set by <see cref="AddServices"/>.</summary>
    public WatchedGameServices Watched { get; private set; } = null!;

    /// <summary>The names in the event log, in order, once everything sent so far is written.</summary>
    public string[] Events()
    {
        if (PlatformServices.analytics is DesktopEventLog log)
        {
            Assert.True(log.Flush(TimeSpan.FromSeconds(10)), "the event log did not catch up");
        }

        return File.Exists(EventLogPath) ? File.ReadAllLines(EventLogPath).Select(l => l.Split('\t')[1]).ToArray() : [];
    }

    /// <summary>Ends this process and starts a new one on the same device and data folder.</summary>
    public void Restart()
    {
        _local = null;
        Watched = null!;
        Game.Dispose();
        Game = Start();
    }

    /// <summary>
    /// The objects every game scene carries for services: sounds, the native bridge and the game
    /// services, signed in at start unless <paramref name="signIn"/> is false (services not offered at start).
    /// </summary>
    public (SoundEffects Sounds, PlayServiceUtilScript PlayServices) AddServices(bool signIn = true)
    {
        Watched = new WatchedGameServices(GameServices) { Available = signIn };
        PlatformServices.gameServices = Watched;
        var sounds = new GameObject("Sounds");
        sounds.AddComponent<AudioSource>();
        var effects = sounds.AddComponent<SoundEffects>();
        ClipSynth.assignPlaceholders(effects);
        new GameObject("NativeController").AddComponent<NativeController>();
        var play = new GameObject("PlayServices").AddComponent<PlayServiceUtilScript>();
        Host.Step(2);
        return (effects, play);
    }

    /// <summary>Names of the clips played so far.</summary>
    public string[] Sounds() => Host.Audio.Played.Select(p => p.Name).ToArray();

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private GameHost Start()
    {
        var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(DataDir), Preferences = _device });
        game.Engine.LogSinks.Add(LogLines);
        return game;
    }
}
