using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Services;

/// <summary>Polls the world leaderboard's connection once a frame, across scene loads.</summary>
public sealed class WorldLeaderboardPump : Component
{
    protected override void Update() => WorldLeaderboard.instance.poll();
}
