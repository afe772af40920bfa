
namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Where each scene's layout comes from: the file "&lt;scene&gt;.levels" built into the game, or a
/// text put in its place for this game (a level designer's draft, a test's damaged copy).
/// </summary>
public static class LayoutFiles
{
    /// <summary>The file name a scene's layout goes by in problems and in the sources.</summary>
    public static string fileName(string scene) => scene + ".levels";

    /// <summary>Layouts read at most, in characters; the real ones are a few hundred thousand.</summary>
    public const int maxCharacters = 8_000_000;

    /// <summary>Uses <paramref name="text"/> for the scene's layout in this game from now on.</summary>
    public static void replace(string scene, string text) => GameSession.Current.Layouts.replaced[scene] = text;

    /// <summary>The scene's layout text, or null with <paramref name="error"/> when there is none to read.</summary>
    public static string? read(string scene, out string? error)
    {
        error = null;
        if (GameSession.Current.Layouts.replaced.TryGetValue(scene, out var text))
        {
            return text;
        }

        using var stream = typeof(LayoutFiles).Assembly.GetManifestResourceStream("Levels/" + fileName(scene));
        if (stream == null)
        {
            error = "the game has no such file";
            return null;
        }

        if (stream.Length > maxCharacters)
        {
            error = $"is {stream.Length} bytes, more than a layout may have";
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
