using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Services.Views;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The desktop's rating prompt and its rules: at most once a run; "later" waits three days;
/// "rate now" (which opens the game's store page) and "no thanks" end the asking for good.
/// The answers are kept in the preferences.
/// </summary>
public sealed class DesktopRatingService(Func<DateTime>? utcClock = null) : IRatingService
{
    public const string stateKey = "RateUs_state";
    public const string laterUntilKey = "RateUs_laterUntil";
    public const int laterDays = 3;

    private readonly Func<DateTime> _clock = utcClock ?? (() => DateTime.UtcNow);
    private bool _askedThisRun;

    public bool RequestReview()
    {
        if (_askedThisRun || Preferences.GetString(stateKey, "") != "" || today() < Preferences.GetInt(laterUntilKey, 0))
        {
            return false;
        }

        _askedThisRun = true;
        RatingDialog.open(answer);
        return true;
    }

    private void answer(string button)
    {
        switch (button)
        {
            case "RateButton":
                Preferences.SetString(stateKey, "rated");
                NativeFunctions.openOwnPage();
                break;
            case "NeverButton":
                Preferences.SetString(stateKey, "never");
                break;
            default:
                Preferences.SetInt(laterUntilKey, today() + laterDays);
                break;
        }
    }

    private int today() => (int)(_clock().Date - DateTime.UnixEpoch).TotalDays;
}
