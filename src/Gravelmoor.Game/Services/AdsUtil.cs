using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Services;

/// <summary>Shows an interstitial advert when one happens to be ready; never loads, waits or pauses.</summary>
public sealed class AdsUtil
{
    public const string defaultPlacement = "default";

    public void loadAndShowInterstitial()
    {
        try
        {
            var service = PlatformServices.interstitials;
            if (service.IsReady(defaultPlacement))
            {
                service.Show(defaultPlacement);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Interstitial advert failed: {e.Message}");
        }
    }
}
