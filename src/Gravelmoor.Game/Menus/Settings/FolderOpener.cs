using System.Diagnostics;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Menus.Settings;

/// <summary>Opens a folder of the player's in the system's file browser.</summary>
public static class FolderOpener
{
    public static void open(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"The folder '{folder}' does not exist.");
            return;
        }

        try
        {
            // The folder goes to the system's opener as one argument, never through a shell line.
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(Path.GetFullPath(folder));
            using var process = Process.Start(start);
        }
        catch (Exception e)
        {
            Log.Warning($"The folder '{folder}' could not be opened: {e.Message}");
        }
    }
}
