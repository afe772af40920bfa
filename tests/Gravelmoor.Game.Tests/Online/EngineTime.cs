using Gravelmoor.Engine.Core;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>The room client's clock read from its game's unscaled time, so streams and timeouts follow the stepped frames.</summary>
internal sealed class EngineTime(GameEngine engine) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => 1 + (long)(engine.Clock.UnscaledTime * TimeSpan.TicksPerSecond);
}
