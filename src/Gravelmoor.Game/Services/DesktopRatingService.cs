namespace Gravelmoor.Game.Services;

/// <summary>The desktop's rating dialog is drawn with the menus; until then every request is declined.</summary>
public sealed class DesktopRatingService : IRatingService
{
    public bool RequestReview() => false;
}
