/*
 * Checks the on-screen texts and stars frame by frame. A CourseScene supplies the level; a test
 * then changes the game manager's state or calls the hint script, steps frames, and reads the
 * TextMesh or the active objects. The tests set checkPointInfo and gameInfo directly, and the
 * displays pick the change up in the next frame.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;

namespace Gravelmoor.Game.Tests.Play.Courses;

/// <summary>The counter, the hint, the info text and the win popup's stars.</summary>
public sealed class DisplayTests
{
    [Theory]
    [InlineData(-1, 30)] // one change: white 30 frames later
    [InlineData(10, 40)] // a second change 10 frames on starts the flash again
    public void The_counter_flashes_red_when_it_changes_and_turns_white_30_frames_after_the_last_change(int secondChangeAt, int whiteAt)
    {
        using var course = new CourseScene(jeepLevel: 3);
        var counter = text("CheckpointsInfo").AddComponent<CheckpointsInfoScript>();
        course.Frames(2);
        var shown = counter.textMesh!;
        Assert.Equal("0/10", shown.Text);
        // Longer than the 30-frame flash, so any flash from the start is over and white is the
        // base.
        course.Frames(40);
        Assert.Equal(Color.White.ToArgb(), shown.Color.ToArgb());

        course.Manager.checkPointInfo = "1/10";
        var colours = new List<Color>();
        // Frame 0 already shows the change: red in 0 to 29 and white at 30 or, with a second
        // change just before frame 10, red to 39 and white at 40.
        for (var frame = 0; frame <= whiteAt; frame++)
        {
            if (frame == secondChangeAt)
            {
                course.Manager.checkPointInfo = "2/10";
            }

            course.Frames();
            colours.Add(shown.Color);
        }

        // Compared as ARGB because Color's equality also tells a named colour from the same value
        // without a name.
        Assert.All(colours[..whiteAt], c => Assert.Equal(Color.Red.ToArgb(), c.ToArgb()));
        Assert.Equal(Color.White.ToArgb(), colours[whiteAt].ToArgb());
        Assert.Equal(course.Manager.checkPointInfo, shown.Text);
    }

    [Theory]
    [InlineData(3, 25f)]
    [InlineData(2, 16f)]
    [InlineData(1, 5f)]
    public void After_a_win_the_stars_earned_appear_one_every_28_frames_each_with_a_click(int stars, float timeLeft)
    {
        using var course = new CourseScene(jeepLevel: 0);
        course.Manager.timerTime = timeLeft;
        course.Manager.doWinAction();
        // Counted after the win, so that the difference below holds the stars' clicks alone.
        var clicksBefore = clicks(course);

        // The popup opens with the win.
        var manager = CourseObjects.Stars(null, Vector3.Zero, 1f);
        var shown = new List<int>();
        for (var frame = 1; frame <= 100; frame++)
        {
            course.Frames();
            shown.Add(manager.starHolder!.Children.Count(c => c.GameObject.ActiveSelf));
        }

        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), manager.starHolder!.GameObject.Name);
        Assert.True(manager.starHolder.GameObject.ActiveSelf);
        // Integer division gives the count: with 3 stars, 0 up to frame 27, 1 from 28, 2 from 56
        // and 3 from 84.
        Assert.Equal([.. Enumerable.Range(1, 100).Select(f => Math.Min(stars, f / 28))], shown);
        Assert.Equal(stars, clicks(course) - clicksBefore);
        Assert.Equal(1, manager.Transform.Children.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_a_win_the_popup_shows_no_stars()
    {
        using var course = new CourseScene(jeepLevel: 0);
        course.Manager.doDeathAction("TIME IS PASSED...");
        var manager = CourseObjects.Stars(null, Vector3.Zero, 1f);

        course.Frames(100);

        Assert.Null(manager.starHolder);
        // Inactive objects are included, or the hidden stars would not be looked at;
        // ActiveInHierarchy counts a star under a hidden parent as hidden.
        Assert.All(manager.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void A_hint_is_cleared_after_its_time(float seconds)
    {
        using var course = new CourseScene(jeepLevel: 3);
        var hint = HintScript.instance!;

        hint.showHint("Mind the water", seconds);
        course.Seconds(seconds - 0.1f);
        Assert.Equal("Mind the water", hint.textMesh!.Text);
        course.Seconds(0.15f);

        Assert.Equal("", hint.textMesh.Text);
    }

    [Fact]
    public void An_earlier_hints_clear_still_runs_at_its_own_time_and_the_game_manager_shows_hints_for_five_seconds()
    {
        using var course = new CourseScene(jeepLevel: 3);
        var hint = HintScript.instance!;
        hint.showHint("first", 3f);
        course.Seconds(1f);
        GameManager.showHint("second");
        // This reaches 3.1 s: the clear set by "first" for 3 s wipes "second", whose own clear is
        // due at 6 s.
        course.Seconds(2.1f);
        Assert.Equal("", hint.textMesh!.Text);

        // Once the second hint's own clear has run, a new hint stays its full five seconds.
        course.Seconds(3f);
        // Shown at 6.1 s, so its own clear is due at 11.1 s: the text is still there at 11.0 s and
        // gone at 11.2 s.
        GameManager.showHint("third");
        course.Seconds(4.9f);
        Assert.Equal("third", hint.textMesh.Text);
        course.Seconds(0.2f);
        Assert.Equal("", hint.textMesh.Text);
    }

    [Fact]
    public void The_info_text_shows_what_the_game_manager_says()
    {
        using var course = new CourseScene(jeepLevel: 0);
        var info = text("InfoText").AddComponent<InfoTextScript>();
        course.Frames();
        Assert.Equal("", info.textMesh!.Text);

        course.Manager.gameInfo = "New Achievement: Professional \n";
        course.Frames();

        Assert.Equal("New Achievement: Professional \n", info.textMesh.Text);
        Assert.Equal(info.info, info.textMesh.Text);
    }

    private static GameObject text(string name)
    {
        var o = new GameObject(name);
        // The TextMesh goes on first, so it is there when the caller adds the script that writes
        // to it.
        o.AddComponent<TextMesh>();
        return o;
    }

    /// <summary>
    /// Counts the clicks of the game so far, so callers compare two counts.
    /// </summary>
    private static int clicks(CourseScene course) => course.Game.Sounds().Count(s => s == "click");
}
