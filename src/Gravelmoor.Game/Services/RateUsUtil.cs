using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Services;

/// <summary>Asks the rating facility for a review; it decides whether a prompt appears, and the game is not told.</summary>
public static class RateUsUtil
{
    public static void showDialog()
    {
        try
        {
            PlatformServices.rating.RequestReview();
        }
        catch (Exception e)
        {
            Log.Warning($"Rating prompt failed: {e.Message}");
        }
    }
}
