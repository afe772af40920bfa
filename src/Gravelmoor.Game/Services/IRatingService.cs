namespace Gravelmoor.Game.Services;

/// <summary>The rate-my-app facility: it decides by its own rules whether a prompt appears.</summary>
public interface IRatingService
{
    /// <summary>Asks for a review; true when a prompt was shown, false when the facility declined.</summary>
    bool RequestReview();
}
