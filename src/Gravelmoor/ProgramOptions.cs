/*
 * Turns the argument list into one immutable record that the rest of the program reads. Parse
 * walks the arguments once, replacing the record with a changed copy for each option, then refuses
 * combinations that cannot run together. ParseSize, ParseKeys and ScriptStep.Parse handle the
 * values that have a syntax of their own. Bad syntax, ranges and combinations throw
 * OptionException; scene and vehicle names pass through as typed and are left for Startup.Run to
 * look up.
 */
using Gravelmoor.Engine.Devices;

namespace Gravelmoor;

/// <summary>The command line, parsed; an unknown or malformed option is an error with a message.</summary>
internal sealed record ProgramOptions
{
    /// <summary>
    /// Written by hand, apart from the switch in Parse, so a new option or a changed limit has to
    /// be entered in both.
    /// </summary>
    public const string Usage = """
        Usage: gravelmoor [options]
          --headless          run without a window or sound
          --data-dir DIR      keep saves, preferences and logs under DIR
          --scene NAME        open the scene NAME instead of the intro: mountains, desert, winter and
                              freestyle drive freely; arena is the online arena; menu is the menu;
                              testground is the flat proving ground
          --vehicle NAME      drive the vehicle NAME (e.g. Jeep, "BMW X5", Dodge, Bus)
          --window WxH        open the window at this size in pixels for this run, e.g. 1920x1080
          --level ID          play the vehicle's level ID (0 to 5) in its own scene; stars and
                              progress are kept as in the game
          --autopilot         let the autopilot drive (in a window or headless)
          --frames N          stop after N frames
          --hold-keys K,K     hold these keys from the first frame on (window tests), e.g. W,D
          --screenshot FILE   write the last frame as a PNG (with --frames)
          --script "STEPS"    play input steps over the window's (window tests); --script help lists them
          --stats             log frame times (average, p99, max) and per frame the draw
                              calls, instances, triangles and bytes uploaded
          --debug-draw        show wheel rays, contacts and trigger volumes (F3 toggles)
          --connect HOST:PORT play the online arena on this server (default: the server in the
                              settings, else one found on this machine or network, else one of our own);
                              several split by commas are one cluster's servers, tried in turn
          --bot N             run N headless players in the arena, driven by the autopilot, ramming
                              one another, until Ctrl+C or --frames (with --connect, --vehicle)
          --server            run a dedicated room server (no window, no game) until Ctrl+C
          --port N            the server's UDP port (default 7350; 0 takes any free port)
          --cluster REDIS     join the server to the matchmaking cluster whose Redis is at
                              HOST:PORT (clients are sent to GRAVELMOOR_PUBLIC_ADDRESS,
                              by default 127.0.0.1 and the port)
          --help              show this text
        """;

    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// Null makes Startup.Run open the intro scene. Parse also relies on null meaning "not given"
    /// when it refuses --scene beside --level or --bot.
    /// </summary>
    public string? Scene { get; init; }

    public string? Vehicle { get; init; }

    /// <summary>
    /// Width is 320 to 8192 and height 200 to 8192 when set; on null, Startup.Run asks the backend
    /// for 1280x720.
    /// </summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>A level of the vehicle's group to play, 0 to 5.</summary>
    public int? Level { get; init; }

    public bool Autopilot { get; init; }

    public long? Frames { get; init; }

    public IReadOnlyList<Key> HeldKeys { get; init; } = [];

    public string? Screenshot { get; init; }

    public IReadOnlyList<ScriptStep> Script { get; init; } = [];

    /// <summary>
    /// Set only by "--script help"; Program then prints the steps and returns before Startup.Run.
    /// </summary>
    public bool ScriptHelp { get; init; }

    public bool Stats { get; init; }

    public bool DebugDraw { get; init; }

    public bool Help { get; init; }

    public bool Server { get; init; }

    /// <summary>
    /// Null makes ServerMode take its default port, while 0 is a value in its own right that asks
    /// for any free port, so the two must stay distinct.
    /// </summary>
    public int? Port { get; init; }

    /// <summary>The arena's server for this run, "HOST:PORT".</summary>
    public Game.Online.OnlineServerChoice? Connect { get; init; }

    /// <summary>Headless arena bots to run in this process.</summary>
    public int? Bots { get; init; }

    /// <summary>
    /// Null runs the dedicated server on its own; a value sends ServerMode to the cluster's room
    /// server instead.
    /// </summary>
    public string? Cluster { get; init; }

    /// <summary>
    /// Throws at the first bad argument, even when --help is also given, because help is acted on
    /// only after the whole line has parsed. An empty list gives the defaults, which play the intro
    /// in a window.
    /// </summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        // Each option overwrites its own property in the copy, so a repeated one keeps its last
        // value: "--frames 10 --frames 20" gives 20.
        var o = new ProgramOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Checks the next argument before consuming it, then moves the loop's own index past
            // it. With "--frames 60 --stats", i goes from 0 to 1 here and the loop steps on to 2.
            // Call it at most once per option, since a second call would take another argument. A
            // value starting with "--" counts as missing, so "--data-dir --headless" is an error
            // and not a folder name.
            string Value() => i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? throw new OptionException($"{a} needs a value.")
                : string.IsNullOrWhiteSpace(args[++i]) ? throw new OptionException($"{a} needs a value, not an empty one.") : args[i];
            // Numeric arms give text that does not parse and numbers out of range the same
            // message: "--level 5" passes, "--level 6" and "--level x" throw. Only the exact
            // lower-case word "help" after --script asks for the list; other text is parsed as
            // steps.
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--data-dir" => o with { DataDir = Value() },
                "--scene" => o with { Scene = Value() },
                "--vehicle" => o with { Vehicle = Value() },
                "--window" => o with { Window = ParseSize(Value()) },
                "--level" => o with { Level = int.TryParse(Value(), out var id) && id is >= 0 and <= 5 ? id : throw new OptionException("--level needs a level id from 0 to 5.") },
                "--autopilot" => o with { Autopilot = true },
                "--frames" => o with { Frames = long.TryParse(Value(), out var n) && n > 0 ? n : throw new OptionException("--frames needs a positive whole number.") },
                "--screenshot" => o with { Screenshot = Value() },
                "--hold-keys" => o with { HeldKeys = ParseKeys(Value()) },
                "--script" => Value() is var script && script == "help" ? o with { ScriptHelp = true } : o with { Script = ScriptStep.Parse(script) },
                "--stats" => o with { Stats = true },
                "--debug-draw" => o with { DebugDraw = true },
                "--help" or "-h" => o with { Help = true },
                "--server" => o with { Server = true },
                "--connect" => o with { Connect = Game.Online.OnlineServerChoice.parse(Value(), out var why) ?? throw new OptionException($"--connect: {why}.") },
                "--bot" => o with { Bots = int.TryParse(Value(), out var b) && b is >= 1 and <= 64 ? b : throw new OptionException("--bot needs a number of bots from 1 to 64.") },
                "--cluster" => o with { Cluster = Value() },
                "--port" => o with { Port = int.TryParse(Value(), out var p) && p is >= 0 and <= 65535 ? p : throw new OptionException("--port needs a number from 0 to 65535.") },
                _ => throw new OptionException($"Unknown option '{a}'."),
            };
        }

        // Combinations are checked after the loop so that the order of options does not matter:
        // "--port 7000 --server" is as good as the reverse.
        if (o.Port != null && !o.Server)
        {
            throw new OptionException("--port is the server's port; it needs --server.");
        }

        if (o.Bots != null && (o.Server || o.Scene != null || o.Level != null || o.Screenshot != null))
        {
            throw new OptionException("--bot runs headless players in the arena; it does not go with --server, --scene, --level or --screenshot.");
        }

        if (o.Cluster != null && !o.Server)
        {
            throw new OptionException("--cluster joins a room server to a cluster; it needs --server.");
        }

        if (o.Level != null && o.Scene != null)
        {
            throw new OptionException("--level plays in the level's own scene; leave out --scene.");
        }

        // Tested before the --frames rule, so a headless screenshot without a frame count is told
        // about the window first.
        if (o.Screenshot != null && o.Headless)
        {
            throw new OptionException("--screenshot needs the window; it cannot be used with --headless.");
        }

        if (o.Screenshot != null && o.Frames == null)
        {
            throw new OptionException("--screenshot needs --frames N to know which frame is the last.");
        }

        return o;
    }

    /// <summary>
    /// Takes exactly two whole numbers around one x or X: "1280x720" gives (1280, 720), while
    /// "1280", "1280x720x2" and "300x720" throw.
    /// </summary>
    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is >= 320 and <= 8192 && h is >= 200 and <= 8192
            ? (w, h)
            : throw new OptionException($"--window needs a size such as 1280x720, from 320x200 up; not '{text}'.");
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, including ones no key has, hence the IsDefined test;
    /// Key.None is refused as well. Blank entries are dropped, so "W,,D" gives W and D, and ","
    /// gives an empty array without an error.
    /// </summary>
    private static Key[] ParseKeys(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(k => Enum.TryParse<Key>(k, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
                ? key
                : throw new OptionException($"--hold-keys: '{k}' is not a key."))
            .ToArray();
}
