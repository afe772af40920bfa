namespace Gravelmoor.Game.Services;

/// <summary>The desktop's advert card is drawn with the menus; until then no advert is ever ready.</summary>
public sealed class DesktopInterstitialService : IInterstitialService
{
    public bool IsReady(string placement) => false;

    public void Show(string placement)
    {
    }
}
