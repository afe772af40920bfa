namespace Gravelmoor.Game.Services;

/// <summary>Where analytics events go. Called on the main thread; must return at once and never throw.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event with a name and no parameters.</summary>
    void Send(string eventName);
}
