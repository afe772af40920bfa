/*
 * Feeds the reconnect backoff made-up times, so doubling, spread, cap and reset are checked
 * without waiting.
 */
using Gravelmoor.Net.Client;

namespace Gravelmoor.Net.Tests;

public sealed class BackoffTests
{
    [Fact]
    public void The_delay_doubles_with_each_failure_up_to_its_cap_and_a_ready_connection_clears_it()
    {
        var b = new ReconnectBackoff(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(30), seed: 3);
        Assert.True(b.IsDue(TimeSpan.Zero));
        var delays = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            b.Failed(TimeSpan.FromSeconds(100));
            delays.Add(b.CurrentDelay.TotalSeconds);
        }

        double[] nominal = [1, 2, 4, 8, 16, 30, 30, 30];
        for (var i = 0; i < nominal.Length; i++)
        {
            // The spread is 20 percent either way, but never beyond the cap: the fifth delay lies
            // in 12.8 to 19.2 s, the sixth in 24 to 30.
            Assert.InRange(delays[i], nominal[i] * 0.8, Math.Min(nominal[i] * 1.2, 30));
        }

        // The last delay is at least 24 s from the failure at 100, so 123 is too early.
        Assert.False(b.IsDue(TimeSpan.FromSeconds(100 + 23)));
        Assert.True(b.IsDue(TimeSpan.FromSeconds(100 + 30)));
        b.Reset();
        Assert.True(b.IsDue(TimeSpan.FromSeconds(100)));
        Assert.Equal(0, b.Failures);
    }
}
