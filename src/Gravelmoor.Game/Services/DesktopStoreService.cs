using System.Diagnostics;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Services;

/// <summary>Opens store pages in the system browser; only https addresses are passed on.</summary>
public sealed class DesktopStoreService : IStoreService
{
    public void OpenPage(Uri address)
    {
        if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning($"Store page not opened, not an https address: {address}");
            return;
        }

        try
        {
            // The address goes to the system's opener as one argument, never through a shell line.
            using var process = Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e)
        {
            Log.Warning($"Store page could not be opened: {e.Message}");
        }
    }
}
