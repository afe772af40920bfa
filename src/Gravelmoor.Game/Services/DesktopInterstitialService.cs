using Gravelmoor.Engine.Core;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services.Views;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The desktop's interstitial advert: the house card for one of the maker's own apps, in turn. It
/// is ready only where the game asks for one and never while the player drives (a level running
/// unpaused), at most once every <see cref="minimumSecondsBetween"/> of real time and not in
/// the first <see cref="firstAfterSeconds"/> of a run; the card closes with its button or Esc.
/// </summary>
public sealed class DesktopInterstitialService : IInterstitialService
{
    public const float minimumSecondsBetween = 180f;
    public const float firstAfterSeconds = 60f;

    private double _lastShown = double.NegativeInfinity;
    private int _next;

    /// <summary>How many cards were shown in this run.</summary>
    public int shown { get; private set; }

    public bool IsReady(string placement)
    {
        var now = GameEngine.Current.Clock.UnscaledTime;
        return now >= firstAfterSeconds && now - _lastShown >= minimumSecondsBetween && !driving() && !InputManagerHasPage();
    }

    public void Show(string placement)
    {
        if (!IsReady(placement))
        {
            return;
        }

        _lastShown = GameEngine.Current.Clock.UnscaledTime;
        shown++;
        HouseCard.open(CrossPromotion.apps[_next++ % CrossPromotion.apps.Count]);
    }

    /// <summary>A level is being driven: a game scene (with its popups) runs, the level is not over and not paused.</summary>
    public static bool driving() =>
        PopupMenuScript.instance is { IsDestroyed: false, isLoading: false } && !GameManager.instance.isGameFinished && !InputManager.pause;

    private static bool InputManagerHasPage() => InputManager.modalPages > 0;
}
