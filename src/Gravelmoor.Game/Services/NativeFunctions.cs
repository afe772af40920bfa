using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Services;

/// <summary>Links to the store pages of the maker's apps. The addresses are placeholders until the game has a store.</summary>
public sealed class NativeFunctions
{
    /// <summary>The store's page of one app is this address followed by the app's identifier.</summary>
    public const string storeAppAddress = "https://store.example.org/apps/";

    /// <summary>The store's page listing all of the maker's apps.</summary>
    public const string storeAllAppsAddress = "https://store.example.org/maker/gravelmoor";

    /// <summary>Logs the link and opens the app's store page. Identifiers are letters, digits, '.', '_' and '-'.</summary>
    public static void openGamePage(string androidID)
    {
        NativeController.trackEvent("link_clicked_" + androidID);
        if (androidID.Length == 0 || !androidID.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'))
        {
            Log.Warning($"Store page not opened for the app identifier '{androidID}'.");
            return;
        }

        open(new Uri(storeAppAddress + androidID));
    }

    /// <summary>The store page of Harbour Master.</summary>
    public static void openHarbourMasterPage() => openGamePage(CrossPromotion.apps[0].id);

    /// <summary>The store page of Snowline Rally.</summary>
    public static void openSnowlineRallyPage() => openGamePage(CrossPromotion.apps[1].id);

    /// <summary>The store page of Lighthouse Keeper.</summary>
    public static void openLighthouseKeeperPage() => openGamePage(CrossPromotion.apps[2].id);

    public void openAllAppsPage()
    {
        NativeController.trackEvent("link_clicked_all_apps");
        open(new Uri(storeAllAppsAddress));
    }

    /// <summary>
    /// A new texture as large as the screen, filled with the whole screen (from its top-left
    /// corner) as this frame is drawn: its pixels arrive, and it is applied, at the end of this
    /// frame's drawing. Without a window it stays blank.
    /// </summary>
    public static Texture2D getScreenshot()
    {
        var engine = Engine.Core.GameEngine.Current;
        var texture = new Texture2D(engine.Input.ScreenWidth, engine.Input.ScreenHeight, "Screenshot") { Repeat = false };
        engine.ScreenCapture.Capture(texture);
        return texture;
    }

    /// <summary>Sharing an image has no behaviour in this game.</summary>
    public static void shareImageToFacebook(string caption, string message, Texture2D? texture)
    {
    }

    /// <summary>This game's own store page, where the player can rate it.</summary>
    public static void openOwnPage() => open(new Uri(storeAppAddress + CrossPromotion.ownId));

    private static void open(Uri address)
    {
        try
        {
            PlatformServices.store.OpenPage(address);
        }
        catch (Exception e)
        {
            Log.Warning($"Store page failed: {e.Message}");
        }
    }
}
