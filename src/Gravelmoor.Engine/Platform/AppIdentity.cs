namespace Gravelmoor.Engine.Platform;

/// <summary>
/// The program's name as the engine uses it: the window title, the user folders and their
/// override variable, and the names of the files the engine writes. Supplied by the program.
/// </summary>
public sealed record AppIdentity
{
    public AppIdentity(string name)
    {
        if (name.Length == 0 || !name.All(char.IsAsciiLetterOrDigit))
        {
            throw new ArgumentException($"An application name is letters and digits, not '{name}'.", nameof(name));
        }

        Name = name;
    }

    /// <summary>As shown to people: the window title, Windows and macOS folder names.</summary>
    public string Name { get; }

    public string WindowTitle => Name;

    /// <summary>Lower case: folder names on Linux and the prefix of file names.</summary>
    public string FolderName => Name.ToLowerInvariant();

    /// <summary>The environment variable that puts every file under one folder, e.g. NAME_DATA_DIR.</summary>
    public string DataDirVariable => Name.ToUpperInvariant() + "_DATA_DIR";

    public string LogFileName => FolderName + ".log";

    /// <summary>The first word of the preferences file, naming its format.</summary>
    public string PreferencesHeader => FolderName + "-preferences";
}
