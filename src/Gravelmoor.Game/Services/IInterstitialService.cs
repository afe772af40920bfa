namespace Gravelmoor.Game.Services;

/// <summary>Full-screen adverts between screens. Main thread.</summary>
public interface IInterstitialService
{
    /// <summary>True when an advert for <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows the ready advert; does nothing when none is ready.</summary>
    void Show(string placement);
}
