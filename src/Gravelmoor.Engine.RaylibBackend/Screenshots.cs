using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>Writes the back buffer as a PNG; the timestamped names of the screenshot key.</summary>
internal static class Screenshots
{
    /// <summary>A new file name in the pictures folder, or the data folder's screenshots when pictures cannot be made.</summary>
    public static string NextPath(UserFolders folders, AppIdentity app, DateTime now)
    {
        var name = $"{app.FolderName}-{now:yyyyMMdd-HHmmss-fff}.png";
        foreach (var dir in new[] { folders.Pictures, Path.Combine(folders.Data, "screenshots") })
        {
            try
            {
                Directory.CreateDirectory(dir);
                return Path.Combine(dir, name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Screenshots cannot go to '{dir}': {e.Message}");
            }
        }

        return Path.Combine(Path.GetTempPath(), name);
    }

    /// <summary>Reads the back buffer before the swap (after it, its content is undefined) and writes it.</summary>
    public static void CaptureScreen(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"Screenshot could not be written to '{path}'.");
            }
            else
            {
                Log.Info($"Screenshot written to '{path}'.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
