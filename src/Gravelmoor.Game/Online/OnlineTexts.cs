namespace Gravelmoor.Game.Online;

/// <summary>The hints and log lines of joining the arena, as the player and the log see them.</summary>
public static class OnlineTexts
{
    public const string noInternet = " <Color=Red>No Internet Connection </Color> ";
    public const string connecting = "Connecting...";
    public const string joining = "Joining...";
    public const string connected = "Connected! Joining...";
    public const string preparing = "Preparing the <Color=Red>Battle Arena</Color>";
    public const string randomJoinFailed = "Joining to random room has failed!, Creating new room...";
    public const string leftLobby = "Lefting lobby";
}
