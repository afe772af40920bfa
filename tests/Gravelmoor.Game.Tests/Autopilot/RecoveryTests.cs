/*
 * Feeds Recovery with made-up frames and checks when it backs the vehicle away and when it asks
 * for a reset. ResetAfter plays the frames, and since Recovery keeps its timers between calls,
 * successive calls on one instance continue the same story.
 */
using System.Numerics;
using Gravelmoor.Game.Autopilot;

namespace Gravelmoor.Game.Tests.Autopilot;

public sealed class RecoveryTests
{
    private const float Frame = 1f / 45f;

    /// <summary>Watches for <paramref name="seconds"/> and tells whether a reset was called for, and when.</summary>
    private static float? ResetAfter(Recovery r, float seconds, float up = 1f, float speed = 10f, float throttle = 1f, Vector2? position = null, bool airborne = false)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            // Position and target stay the same throughout, so no headway is ever made. The loop
            // ends at the first reset, and the rest of the time is not played.
            if (r.watch(Frame, up, speed, throttle, 0.3f, position ?? Vector2.Zero, new Vector2(0, 500), airborne))
            {
                return t;
            }
        }

        return null;
    }

    [Fact]
    public void A_vehicle_on_its_roof_is_reset_after_a_moment()
    {
        var r = new Recovery();

        Assert.Null(ResetAfter(r, 1f, up: -0.9f, speed: 0f, throttle: 0f));
        // The timer carries on from the line above, so the reset has to come between 1 and 1.5 s
        // on the roof.
        Assert.NotNull(ResetAfter(r, 0.5f, up: -0.9f, speed: 0f, throttle: 0f));
    }

    [Fact]
    public void Pushing_without_moving_backs_away_first_and_resets_on_the_third_time()
    {
        var r = new Recovery();

        Assert.Null(ResetAfter(r, Recovery.stuckSeconds + 0.1f, speed: 0f));
        Assert.True(r.reversing > 0f);
        Assert.Equal(-1f, r.reverseSteer);
        // The second wait must also cover the backing away, since the stuck time has to build up
        // again after it.
        Assert.Null(ResetAfter(r, Recovery.reverseSeconds + Recovery.stuckSeconds + 0.1f, speed: 0f));
        Assert.NotNull(ResetAfter(r, Recovery.reverseSeconds + Recovery.stuckSeconds + 0.1f, speed: 0f));
    }

    [Fact]
    public void Standing_in_the_air_or_at_rest_is_not_being_stuck()
    {
        var r = new Recovery();

        // No throttle-and-standstill time may count in the air, and none at rest without throttle;
        // 5 s each would otherwise start a reversal.
        Assert.Null(ResetAfter(r, 5f, speed: 0f, airborne: true));
        Assert.Null(ResetAfter(r, 5f, speed: 0f, throttle: 0f));
        Assert.Equal(0f, r.reversing);
    }

    [Fact]
    public void Driving_without_getting_closer_to_the_target_is_reset_in_the_end()
    {
        var r = new Recovery();

        // Speed stays at the default 10, which rules out being stuck, so only the missing headway
        // can call for the reset.
        Assert.Null(ResetAfter(r, 20f, position: new Vector2(100, 0)));
        Assert.NotNull(ResetAfter(r, Recovery.noHeadwaySeconds, position: new Vector2(100, 0)));
    }
}
