/*
 * Steps real game objects through a simulated host and compares what the menu and HUD animations
 * show after given numbers of frames. Most tests set up one object with one animation component,
 * start it by a call or by its own schedule, advance the host, and read positions, texts, colours
 * or scales. Several fix the frame length first, because their expected values depend on which
 * frame a timed call falls in. Bar and Number build the objects for the progress bar and counter
 * tests. Loops that wait for an animation carry a frame limit, so one that never ends fails the
 * test and does not hang it.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Animation;

namespace Gravelmoor.Game.Tests.Menus;

/// <summary>The per-step maths of the menus' and HUD's small animations, on real objects stepped frame by frame.</summary>
public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// fixture and gives it up in Dispose.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_slide_in_starts_ten_below_and_ends_at_the_37th_physics_step_without_a_snap()
    {
        _game.Host.FrameSeconds = 0.02f;
        var model = new GameObject("Jeep");
        model.Transform.Position = new Vector3(1, 2, 3);
        var slide = model.AddComponent<MenuSlideEffect>();
        // Switched off first, so that the check after show proves that show itself switches the
        // object on.
        model.SetActive(false);

        slide.show();
        Assert.True(model.ActiveSelf);
        // Only the height moves: 2 - 10 = -8.
        Assert.Equal(new Vector3(1, -8, 3), model.Transform.Position);

        var steps = 0;
        while (slide.command == "show" && steps < 100)
        {
            _game.Host.Step();
            steps++;
        }

        Assert.Equal(37, steps);
        // The slide stops a little short of its resting place, between 0.08 and 0.1 away. The five
        // extra frames below show that the remainder is neither closed nor jumped over later.
        var left = Vector3.Distance(model.Transform.Position, slide.startPosition);
        Assert.InRange(left, 0.08f, 0.1f);
        _game.Host.Step(5);
        Assert.Equal(left, Vector3.Distance(model.Transform.Position, slide.startPosition), 5);
    }

    [Fact]
    public void A_slide_away_ends_exactly_ten_below_and_switches_the_object_off()
    {
        _game.Host.FrameSeconds = 0.02f;
        var model = new GameObject("Dodge");
        model.Transform.Position = new Vector3(0, 1, 0);
        var slide = model.AddComponent<MenuSlideEffect>();

        slide.hide();
        // The object stays on while it slides and goes off only at the end, so its switching off
        // marks the finish. Here the end is exact, 1 - 10 = -9, unlike the slide in.
        Assert.True(_game.Host.StepUntil(() => !model.ActiveSelf, 100));
        Assert.Equal("", slide.command);
        Assert.Equal(new Vector3(0, -9, 0), model.Transform.Position);
    }

    /// <summary>
    /// The count of shown items is rounded up: 35 % of 10 is 3.5 and shows 4, and 34 % of 3 is 1.02
    /// and shows 2. Exact shares are not raised (50 % of 20 shows 10), and a bar without items must
    /// get through as well.
    /// </summary>
    [Theory]
    [InlineData(10, 35f, 4)]
    [InlineData(10, 0f, 0)]
    [InlineData(10, 100f, 10)]
    [InlineData(20, 50f, 10)]
    [InlineData(3, 34f, 2)]
    [InlineData(0, 60f, 0)]
    public void A_bar_shows_the_items_its_value_covers(int items, float percent, int shown)
    {
        var bar = Bar(items);
        bar.setProgressStatus(percent);
        // The items follow the eased value, so they are counted only once the easing has ended.
        Assert.True(_game.Host.StepUntil(() => !bar.isLerp, 200));

        Assert.Equal(percent, bar.currentPercent);
        Assert.Equal(shown, bar.items.Count(i => i.ActiveSelf));
        // Together with the count this proves that the bar fills from its first item without gaps.
        Assert.All(bar.items.Take(shown), i => Assert.True(i.ActiveSelf));
    }

    /// <summary>
    /// The limit is inclusive and works both ways: a distance of exactly 1 jumps, while from 33 to
    /// 35 the distance is 2 and the bar eases.
    /// </summary>
    [Theory]
    [InlineData(34f, 35f, true)]
    [InlineData(36f, 35f, true)]
    [InlineData(33f, 35f, false)]
    public void A_bar_within_one_per_cent_of_its_target_jumps_to_it_in_the_same_frame(float from, float to, bool jumps)
    {
        var bar = Bar(10);
        // Sets the shown value at once, without easing, which gives the step a known starting
        // point.
        bar.extrimSet(from);
        bar.setProgressStatus(to);
        _game.Host.Step();

        Assert.Equal(!jumps, bar.isLerp);
        Assert.Equal(jumps, bar.currentPercent == to);
    }

    [Fact]
    public void A_bar_eases_a_tenth_of_the_way_each_frame_and_counts_value_over_maximum()
    {
        var bar = Bar(10);
        // 30 of 60 makes a target of 50. The first frame covers a tenth of 50, giving 5; the
        // second a tenth of the remaining 45, giving 9.5.
        bar.setProgressStatus(30f, 60f);
        Assert.Equal(50f, bar.percent);
        _game.Host.Step();
        Assert.Equal(5f, bar.currentPercent, 4);
        _game.Host.Step();
        Assert.Equal(9.5f, bar.currentPercent, 4);
    }

    [Fact]
    public void An_endless_bar_fills_in_steps_of_five_and_each_enabling_adds_another_schedule()
    {
        // A bar that does not ease shows the filling steps alone.
        _game.Host.FrameSeconds = 0.125f;
        var bar = Bar(20);
        // Switched off while it is set up, so that the enabling below starts the schedule with
        // these values.
        bar.Enabled = false;
        bar.autoAnimation = true;
        // Exactly three frames of 0.125 s. Both numbers are exact in binary, so no rounding moves
        // a call into a neighbouring frame.
        bar.autoAnimationSpeed = 0.375f;
        bar.progressChangeSpeed = 0f;
        bar.Enabled = true;

        _game.Host.Step();
        Assert.Equal(5f, bar.currentPercent);
        // With 20 items each one stands for 5 %, so one filling step lights one item.
        Assert.Equal(1, bar.items.Count(i => i.ActiveSelf));
        _game.Host.Step(3);
        Assert.Equal(10f, bar.currentPercent);

        // Disabling leaves the first schedule running, and enabling adds a second. The first fires
        // in frames 1, 4 and 7, the second in 5 and 8, so the three frames after "before" is read
        // hold one call of each: 2 × 5 = 10.
        bar.Enabled = false;
        bar.Enabled = true;
        _game.Host.Step();
        var before = bar.currentPercent;
        _game.Host.Step(3);
        Assert.Equal(before + 10f, bar.currentPercent);
    }

    [Fact]
    public void An_endless_bar_starts_over_after_100()
    {
        var bar = Bar(10);
        bar.extrimSet(100f);
        // Called directly, without a schedule, to test the single step taken from a full bar: it
        // goes to 0 and all items go dark.
        bar.fillAnimate();
        Assert.Equal(0f, bar.currentPercent);
        Assert.All(bar.items, i => Assert.False(i.ActiveSelf));
    }

    [Fact]
    public void Counting_to_35_shows_each_whole_number_one_every_tenth_of_a_second_the_first_at_once()
    {
        // Two frames make a tenth of a second, so the number changes in frames 0, 2, 4 and so on.
        // The 35th value comes in frame 68, and the loop's 90 frames leave room for a count that
        // runs too far.
        _game.Host.FrameSeconds = 0.05f;
        var (number, text) = Number();
        Assert.Equal("00.0", text.Text);

        number.set(35f);
        var shown = new List<string>();
        for (var frame = 0; frame < 90; frame++)
        {
            _game.Host.Step();
            // Notes a text only when it differs from the last one, so a skipped or repeated number
            // would show in the comparison below.
            if (shown.Count == 0 || shown[^1] != text.Text)
            {
                shown.Add(text.Text);
            }

            if (frame == 0)
            {
                Assert.Equal("01.0", text.Text);
            }

            if (frame == 2)
            {
                Assert.Equal("02.0", text.Text);
            }
        }

        Assert.Equal(Enumerable.Range(1, 35).Select(n => n.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".0"), shown);
        // The repeating call has to end with the count, or it would go on running on a finished
        // number.
        Assert.False(number.IsInvoking());
    }

    [Fact]
    public void Counting_ends_on_a_target_between_steps_and_a_new_target_counts_on_from_the_shown_value()
    {
        var (number, text) = Number();
        // With steps of 10 the count would pass 35.5 on its way to 40, so the last step has to be
        // cut to the target.
        number.stepSize = 10f;
        number.set(35.5f);
        _game.Host.StepSeconds(1f);
        Assert.Equal("35.5", text.Text);

        number.set(100f);
        _game.Host.Step();
        Assert.Equal("45.5", text.Text);
        // The target is changed in the middle of a count and now lies below the shown 45.5. The
        // next step goes down by 10 from there, and the count ends on 20 without passing it.
        number.set(20f);
        _game.Host.Step();
        Assert.Equal("35.5", text.Text);
        _game.Host.StepSeconds(1f);
        Assert.Equal("20.0", text.Text);

        // A target equal to the shown value must not start a schedule.
        number.set(20f);
        Assert.False(number.IsInvoking());
    }

    [Fact]
    public void Counting_without_a_text_does_nothing()
    {
        // The object carries no TextMesh. Setting a target must not throw, and the value stays at
        // 0.
        var number = new GameObject("NoText").AddComponent<NumberTextChangeScript>();
        number.set(10);
        _game.Host.StepSeconds(1f);
        Assert.Equal(0f, number.currentValue);
    }

    [Fact]
    public void A_swing_series_goes_minus_45_then_nine_tenths_reversed_thirty_times_and_rests()
    {
        var tremble = new GameObject("Lock").AddComponent<TrembleAnimationScript>();
        tremble.isAnimate = false;
        var targets = new List<float>();
        // Waits for the component's own scheduled call to begin a series, which shows as the first
        // target other than 0.
        _game.Host.StepUntil(() => tremble.rotationTarget.Z != 0, 200);
        for (var frame = 0; frame < 4000 && tremble.isAnimate; frame++)
        {
            // Read before each step, so that the first target, -45, is caught as well.
            if (targets.Count == 0 || targets[^1] != tremble.rotationTarget.Z)
            {
                targets.Add(tremble.rotationTarget.Z);
            }

            _game.Host.Step();
        }

        Assert.False(tremble.isAnimate);
        // Thirty swings and the return to 0. Each target is the one before times -0.9, so the
        // thirtieth is 45 × 0.9^29, about 2.12 degrees.
        Assert.Equal(31, targets.Count);
        Assert.Equal(-45f, targets[0]);
        Assert.Equal(40.5f, targets[1], 3);
        Assert.Equal(-36.45f, targets[2], 3);
        Assert.Equal(32.805f, targets[3], 3);
        Assert.Equal(2.12f, MathF.Abs(targets[29]), 2);
        Assert.Equal(0f, targets[30]);
        // The series is over but the next one is already scheduled; without that the swing would
        // play only once.
        Assert.True(tremble.IsInvoking(nameof(TrembleAnimationScript.animate)));
    }

    [Fact]
    public void A_swing_at_rest_stops_in_its_first_frame_and_starts_over_at_three_seconds()
    {
        _game.Host.FrameSeconds = 0.05f;
        var tremble = new GameObject("Lock").AddComponent<TrembleAnimationScript>();
        // Frames of 0.05 s give the times: 1 frame here, 21 frames or 1.05 s at the next check, 57
        // or 2.85 s at the one after, and 63 or 3.15 s at the last.
        _game.Host.Step();
        Assert.False(tremble.isAnimate);

        // The start delay's call begins a series at 1 s; by 2.85 s it has reached its first swing.
        _game.Host.Step(20);
        Assert.True(tremble.isAnimate);
        _game.Host.Step(36);
        Assert.Equal(40.5f, tremble.rotationTarget.Z, 3);

        // The first frame's call, at 3.05 s, starts the series over.
        _game.Host.Step(6);
        Assert.Equal(-45f, tremble.rotationTarget.Z);

        // Disabling cancels the pending calls here, unlike the endless progress bar, whose
        // schedule goes on.
        tremble.Enabled = false;
        Assert.False(tremble.IsInvoking());
    }

    [Fact]
    public void A_colour_cycle_from_red_0_8_turns_up_below_0_3_and_down_at_1()
    {
        var o = new GameObject("Caption");
        var text = o.AddComponent<TextMesh>();
        // 204 / 255 gives the starting red of 0.8. The alpha of 128 is there to be overwritten:
        // the cycle leaves the text at 255.
        text.Color = Color.FromArgb(128, 204, 102, 51);
        var sprite = o.AddComponent<SpriteRenderer>();
        var cycle = o.AddComponent<ColorChangeScript>();
        cycle.sprite = sprite;

        var turns = new List<(bool Down, float Red)>();
        for (var frame = 0; frame < 200; frame++)
        {
            // The direction is compared across one step, so each entry holds the colour of the
            // very frame in which it turned.
            var before = cycle.toDown;
            _game.Host.Step();
            if (cycle.toDown != before)
            {
                turns.Add((cycle.toDown, cycle.currentColor.X));
            }
        }

        Assert.Equal(0.8f, cycle.startColor.X, 3);
        Assert.False(turns[0].Down);
        // The turn comes in the first frame past the limit, so red may overshoot by part of a
        // step: down to 0.28, and up to 1.02 at the other end.
        Assert.InRange(turns[0].Red, 0.28f, 0.3f);
        Assert.True(turns[1].Down);
        Assert.InRange(turns[1].Red, 1f, 1.02f);
        Assert.Equal(255, text.Color.A);
        Assert.Equal(text.Color, sprite.Color);
    }

    [Theory]
    [InlineData(typeof(PositionAnimationScript), 0.05f)]
    [InlineData(typeof(SizeChangeAnimationScript), 0.0005f)]
    public void A_pulse_turns_back_within_its_threshold_of_the_top_and_again_near_rest(Type kind, float threshold)
    {
        var o = new GameObject("Badge");
        // The scale at rest, set before the component is added; the pulse runs between this 2 and
        // a top of 2.5.
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        // The kind comes in as a type, so the generic AddComponent can't be used. Both kinds
        // derive from ScalePulse, which supplies "back".
        var pulse = (ScalePulse)o.AddComponent((Component)Activator.CreateInstance(kind)!);

        var previous = 2f;
        for (var frame = 0; frame < 400 && !pulse.back; frame++)
        {
            // Keeps the scale from before the turning frame, which must still have been at least
            // the threshold away from the top.
            previous = o.Transform.LocalScale.X;
            _game.Host.Step();
        }

        Assert.True(pulse.back);
        Assert.True(2.5f - previous >= threshold);

        // The turning frame already takes its first step back.
        Assert.True(o.Transform.LocalScale.X < 2.5f - threshold);
        Assert.True(_game.Host.StepUntil(() => !pulse.back, 1000));
        Assert.InRange(o.Transform.LocalScale.X, 2f, 2f + threshold);
    }

    [Fact]
    public void A_spin_turns_steadily_about_the_vertical_and_keeps_its_starting_tilt()
    {
        var o = new GameObject("Turntable");
        o.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(10, 30, 0));
        o.AddComponent<RotateScript>();
        // Lets the spin run for a while first, so that the two turns compared below are not its
        // opening frames.
        _game.Host.Step(200);
        var a = MathUtil.ToEulerDegrees(o.Transform.Rotation);
        _game.Host.Step();
        var b = MathUtil.ToEulerDegrees(o.Transform.Rotation);
        _game.Host.Step();
        var c = MathUtil.ToEulerDegrees(o.Transform.Rotation);

        // Wrapping keeps the difference right across the full circle: from 359.9 to 0.2 is -359.7,
        // which wraps to 0.3.
        Assert.Equal(MathUtil.Wrap360(b.Y - a.Y), MathUtil.Wrap360(c.Y - b.Y), 2);
        Assert.InRange(MathUtil.Wrap360(c.Y - b.Y), 0.2f, 0.35f);
        Assert.Equal(10f, c.X, 1);
        // Brings a tilt just under 360 close to 0: 359.98 + 180 wraps to 179.98, and minus 180
        // leaves -0.02.
        Assert.Equal(0f, MathUtil.Wrap360(c.Z + 180f) - 180f, 1);
    }

    /// <summary>
    /// The rows give the limits 3 and 13.5: heights outside are brought to the nearer one, and 7
    /// stays. The sideways and depth positions must not change.
    /// </summary>
    [Theory]
    [InlineData(20f, 13.5f)]
    [InlineData(1f, 3f)]
    [InlineData(7f, 7f)]
    public void A_scroller_holds_its_height_between_its_limits(float height, float held)
    {
        var o = new GameObject("List");
        o.Transform.Position = new Vector3(4, height, 5);
        o.AddComponent<ScrollerScript>();
        _game.Host.Step(3);
        Assert.Equal(new Vector3(4, held, 5), o.Transform.Position);
    }

    /// <summary>
    /// The rows fit ten frames a second, rounded and then wrapped over the three pictures. 0.25 s
    /// gives 2.5, which rounds to the even 2; 0.36 s gives 3.6, so 4, which wraps to 1; 1.17 s
    /// gives 11.7, so 12, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.04f, 0)]
    [InlineData(0.06f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.36f, 1)]
    [InlineData(1.17f, 0)]
    public void A_flip_book_shows_the_frame_of_the_game_time_rounded(float seconds, int frame)
    {
        var gif = new GameObject("Spinner").AddComponent<GifScript>();
        gif.frames = [Texture2D.Solid(Color.Red), Texture2D.Solid(Color.Green), Texture2D.Solid(Color.Blue)];
        Assert.Equal(frame, gif.frameAt(seconds));
    }

    [Fact]
    public void A_flip_book_puts_its_frame_on_its_own_material()
    {
        var o = new GameObject("Spinner");
        var renderer = o.AddComponent<MeshRenderer>();
        var gif = o.AddComponent<GifScript>();
        gif.frames = [Texture2D.Solid(Color.Red), Texture2D.Solid(Color.Green)];
        _game.Host.Step(7);
        // The expected picture is worked out from the clock as the last frame left it, so no
        // further step may come between.
        Assert.Same(gif.frames[gif.frameAt(Engine.Timing.Time.Now)], renderer.Material.MainTexture);
    }

    private ProgressBarScript Bar(int items)
    {
        var o = new GameObject("Bar");
        var bar = o.AddComponent<ProgressBarScript>();
        for (var i = 0; i < items; i++)
        {
            // Items are added in order under the bar's own object; the fill test relies on the
            // list running from first to last.
            bar.items.Add(GameObject.Create("Segment" + i, o.Transform));
        }

        return bar;
    }

    private (NumberTextChangeScript Number, TextMesh Text) Number()
    {
        var o = new GameObject("Percent");
        var text = o.AddComponent<TextMesh>();
        // The text goes on before the counter, so it is already on the object when the counter is
        // added.
        return (o.AddComponent<NumberTextChangeScript>(), text);
    }
}
