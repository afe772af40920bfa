using System.Runtime;
using Gravelmoor.Engine.Scenes;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// Collects garbage as each scene finishes loading (a frame that is long anyway) and then holds
/// the collector off while it is played, so a drive's few kilobytes a frame of garbage do not
/// stop a frame for a collection some seconds in. The hold lasts until the scene has allocated
/// <see cref="BudgetBytes"/>; past that the collector runs as usual until the next scene loads.
/// Process-wide: for a program that runs one game, not for tests that run many at once.
/// </summary>
public static class CollectorHold
{
    /// <summary>Bytes a scene may allocate before the collector runs again: minutes of driving.</summary>
    public const long BudgetBytes = 256L << 20;

    /// <summary>Holds the collector off after each scene <paramref name="scenes"/> loads.</summary>
    public static void Attach(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.SceneLoaded += _ => Begin();
    }

    private static void Begin()
    {
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
        catch (InvalidOperationException)
        {
            // The hold had ended by itself.
        }

        try
        {
            // Starting the hold collects first, with the scene's load still on screen.
            GC.TryStartNoGCRegion(BudgetBytes);
        }
        catch (InvalidOperationException)
        {
            // Already held, by another engine in this process.
        }
    }
}
