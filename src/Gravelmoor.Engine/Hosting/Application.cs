using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.Hosting;

/// <summary>The program as components see it.</summary>
public static class Application
{
    /// <summary>Ends the program after this frame.</summary>
    public static void Quit() => GameEngine.Current.QuitRequested = true;

    public static bool IsFocused => GameEngine.Current.Input.Focused;

    /// <summary>The running engine's folders for saves, preferences and logs, set by the host at start-up.</summary>
    public static UserFolders Folders => GameEngine.Current.Folders;
}
