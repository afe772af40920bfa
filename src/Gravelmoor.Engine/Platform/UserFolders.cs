namespace Gravelmoor.Engine.Platform;

/// <summary>
/// Where the program keeps its files, for a program named "Name". Linux: saves and preferences under
/// $XDG_DATA_HOME/name, logs under $XDG_STATE_HOME/name (defaults ~/.local/share and ~/.local/state
/// when unset, empty or relative; likewise HOME). Windows: %APPDATA%\Name. macOS: ~/Library/Application
/// Support/Name. A data-dir override (an option, or NAME_DATA_DIR) puts everything under one folder.
/// </summary>
public sealed record UserFolders(string Data, string Logs, string Pictures)
{

    /// <summary>Everything under one folder: data at its top, logs and pictures in subfolders.</summary>
    public static UserFolders ForDataDir(string dir)
    {
        var full = Path.GetFullPath(dir);
        return new UserFolders(full, Path.Combine(full, "logs"), Path.Combine(full, "screenshots"));
    }

    /// <summary>The folders for this platform, honouring an override first (option, then environment).</summary>
    public static UserFolders Resolve(AppIdentity app, string? dataDirOption, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            return ForDataDir(dataDirOption);
        }

        if (environment(app.DataDirVariable) is { Length: > 0 } fromEnv)
        {
            return ForDataDir(fromEnv);
        }

        // A relative HOME would put the files wherever the game happens to be started from.
        var home = environment("HOME") is { } h && Path.IsPathFullyQualified(h) ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var root = Path.Combine(appData, app.Name);
            return new UserFolders(root, Path.Combine(root, "logs"), Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), app.Name));
        }

        if (OperatingSystem.IsMacOS())
        {
            var root = Path.Combine(home, "Library", "Application Support", app.Name);
            return new UserFolders(root, Path.Combine(home, "Library", "Logs", app.Name), Path.Combine(home, "Pictures", app.Name));
        }

        var data = Xdg(environment, "XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        var state = Xdg(environment, "XDG_STATE_HOME", Path.Combine(home, ".local", "state"));
        var pictures = environment("XDG_PICTURES_DIR") is { } p && Path.IsPathFullyQualified(p) ? p : Path.Combine(home, "Pictures");
        return new UserFolders(Path.Combine(data, app.FolderName), Path.Combine(state, app.FolderName), Path.Combine(pictures, app.Name));
    }

    /// <summary>The XDG rule: an unset, empty or relative value means the default.</summary>
    private static string Xdg(Func<string, string?> environment, string name, string fallback) =>
        environment(name) is { } v && Path.IsPathFullyQualified(v) ? v : fallback;

    public void CreateAll()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Logs);
    }
}
