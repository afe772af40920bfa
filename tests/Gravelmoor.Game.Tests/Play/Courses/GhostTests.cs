/*
 * Checks how a winning run is recorded, stored per vehicle and level, and replayed as a ghost.
 * DriveToTheFinish wins a level and returns the poses it noted, PlayAgain starts the same level in
 * a new game on the same device, and AtTheStart brings up the ghost from the file.
 * PersonalBestGhosts.begin has to run before the Jeep moves, since replay and recording start
 * there. Run and Damaged build runs and file bytes by hand for the comparison, round-trip and
 * damage tests. A physics step is 0.02 s and a frame 1/60 s, so the two do not match one to one.
 */
using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;
using Gravelmoor.Game.Play.Ghosts;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.Play.Courses;

public sealed class GhostTests
{
    /// <summary>
    /// The finish is 40 m from the Jeep's start at z = -10, which takes under 3 s at 15 m/s.
    /// </summary>
    private static readonly Vector3 line = new(0f, 0f, 30f);

    [Fact]
    public void A_winning_run_is_replayed_the_next_time_pose_for_pose_from_the_levels_start()
    {
        using var course = new CourseScene(jeepLevel: 1);
        var recorded = DriveToTheFinish(course);
        var path = GhostFile.pathOf(course.Game.DataDir, "Jeep", 1);
        Assert.True(File.Exists(path));
        Assert.True(course.Game.LogLines.Contains(LogLevel.Info, "kept as its ghost"));

        course.PlayAgain();
        AtTheStart(course);
        var replay = Assert.Single(GameObject.FindObjectsOfType<GhostReplay>());
        var seen = new List<(int Step, GhostPose Pose, float Clock)>();
        // Two seconds, less than the recorded run of 40 m at 15 m/s took, so the ghost is still on
        // its way throughout.
        for (var frame = 0; frame < 120; frame++)
        {
            course.Frames();
            if (replay.stepPose is { } pose)
            {
                seen.Add((replay.step, pose, course.Manager.timerTime));
            }
        }

        // Guards the loop below, which would check nothing if the ghost gave no poses.
        Assert.True(seen.Count > 100);
        foreach (var (step, pose, clock) in seen)
        {
            // The racing clock counts up from the level's start, one step at a time, as the ghost does.
            Assert.Equal((step + 1) * 0.02f, clock, 1e-3f);
            var expected = recorded[Math.Min(step, recorded.Count - 1)];
            Assert.True(Vector3.Distance(expected.position, pose.position) < 1e-3f, $"step {step}: {pose.position} instead of {expected.position}");
            Assert.True(MathF.Abs(Quaternion.Dot(expected.rotation, pose.rotation)) > 0.99999f, $"step {step}: turned {pose.rotation} instead of {expected.rotation}");
        }

        var ghost = replay.GameObject;
        // Without colliders and a body the ghost cannot push the player's vehicle or set off a
        // gate.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Null(ghost.GetComponent<Rigidbody>());
        Assert.True(ghost.GetComponent<MeshRenderer>()!.Material.Transparent);
        Assert.NotEqual(course.Vehicle().Layer, ghost.Layer);
    }

    [Fact]
    public void A_game_scene_records_its_level_and_shows_the_ghost_when_the_level_is_played_again()
    {
        using var game = new GameFixture();
        // Picks the level as the menu does and loads its own scene, not the test scene that
        // CourseScene loads.
        void play()
        {
            Gravelmoor.Game.Persistence.Registry.setSelectedVehicle("Jeep");
            Gravelmoor.Game.Content.Levels.instance.setGroup("Jeep");
            GameManager.freeMode = false;
            GameManager.instance.setCurrentLevel(1);
            game.Host.Engine.Scenes.LoadSceneNow(GameManager.instance.currentLevel!.scene!);
        }

        play();
        Assert.Empty(GameObject.FindObjectsOfType<GhostReplay>());
        game.Host.StepSeconds(1f);
        GameManager.instance.doWinAction();
        Assert.True(File.Exists(GhostFile.pathOf(game.DataDir, "Jeep", 1)));

        game.Restart();
        play();
        var ghost = Assert.Single(GameObject.FindObjectsOfType<GhostReplay>());
        // One second of recording at 0.02 s a step.
        Assert.Equal(50, ghost.run!.poses.Count);
        // The vehicle stands still at the start both times: it settles as its ghost did.
        game.Host.StepSeconds(0.5f);
        var vehicle = GameScript.instance!.currentVehicleController!.Transform;
        // The vehicle is held against the pose after the ghost's current one; half a second in,
        // that is about the middle of the 50, so step + 1 stays within the list.
        Assert.Equal(vehicle.Position, ghost.run.poses[ghost.step + 1].position, new Vector3Near(0.005f));
        Assert.Equal(vehicle.Position, ghost.Transform.Position, new Vector3Near(0.05f));
    }

    [Theory]
    [InlineData(false, true)] // a slower run leaves the ghost as it was
    [InlineData(true, false)]
    public void Only_a_better_run_replaces_the_ghost(bool faster, bool keepsOld)
    {
        using var course = new CourseScene(jeepLevel: 1);
        DriveToTheFinish(course, speed: 20f);
        var path = GhostFile.pathOf(course.Game.DataDir, "Jeep", 1);
        var first = File.ReadAllBytes(path);

        course.PlayAgain();
        // The finish is 40 m off and the first run went at 20 m/s, so 40 m/s about halves its time
        // and 10 m/s doubles it.
        DriveToTheFinish(course, speed: faster ? 40f : 10f);

        Assert.Equal(keepsOld, first.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("not a ghost")]
    [InlineData("another vehicle")]
    [InlineData("empty")]
    public void A_damaged_ghost_is_ignored_with_a_log_line_and_set_aside(string damage)
    {
        using var course = new CourseScene(jeepLevel: 1);
        var path = GhostFile.pathOf(course.Game.DataDir, "Jeep", 1);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The file goes in before PlayAgain, so the next start finds it in place; the game begun
        // above supplies the data folder.
        File.WriteAllBytes(path, Damaged(damage));

        course.PlayAgain();
        // Kept for the drive below, so that the ghost and the recording are not begun a second
        // time.
        var jeep = AtTheStart(course);

        Assert.Empty(GameObject.FindObjectsOfType<GhostReplay>());
        Assert.True(course.Game.LogLines.Contains(LogLevel.Warning, $"The ghost '{path}' is damaged"), string.Join("\n", course.Game.LogLines.Lines.Select(l => l.Message)));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.damaged-*"));

        // The level still plays, and its next win makes a good ghost.
        DriveToTheFinish(course, jeep: jeep);
        Assert.NotNull(GhostFile.load(path, "Jeep", 1, out _));
    }

    [Theory]
    [InlineData(false, 30f, 0f, 31f, 0f, true)] // no countdown: less time taken is better
    [InlineData(false, 31f, 0f, 30f, 0f, false)]
    [InlineData(false, 30f, 0f, 30f, 0f, false)] // a tie is not better
    [InlineData(true, 40f, 12f, 30f, 10f, true)] // a countdown: more time left is better, however long it took
    [InlineData(true, 20f, 9f, 30f, 10f, false)]
    public void Runs_are_compared_by_the_time_left_on_a_countdown_else_by_the_time_taken(bool countdown, float seconds, float left, float otherSeconds, float otherLeft, bool better)
    {
        // Run turns seconds into poses: 30 s becomes 1500 steps of 0.02 s, so the time taken lies
        // in the pose count.
        var run = Run(seconds, left);
        Assert.Equal(better, run.isBetterThan(Run(otherSeconds, otherLeft), countdown));
        Assert.True(run.isBetterThan(null, countdown));
    }

    [Fact]
    public void A_run_survives_the_file_to_the_millimetre()
    {
        var run = Run(3f, 7.5f);
        for (var i = 0; i < run.poses.Count; i++)
        {
            // The poses differ, so one read back in the wrong place would show; the rotation is
            // normalised because the raw numbers are not of length one.
            run.poses[i] = new GhostPose(new Vector3(1234.5678f - i, -3.25f, i * 0.3333f), Quaternion.Normalize(new Quaternion(0.1f * i, 0.7f, -0.2f, 1f)));
        }

        var back = GhostFile.decode(GhostFile.encode(run), "Jeep", 1);

        Assert.Equal((run.levelId, run.stepSeconds, run.timeLeft, run.poses.Count), (back.levelId, back.stepSeconds, back.timeLeft, back.poses.Count));
        for (var i = 0; i < run.poses.Count; i++)
        {
            Assert.True(Vector3.Distance(run.poses[i].position, back.poses[i].position) <= 0.0006f);
            Assert.True(MathF.Abs(Quaternion.Dot(run.poses[i].rotation, back.poses[i].rotation)) > 0.99999f);
        }

        // 29 bytes, 20 for each pose and 4 more: with the 150 poses of a 3 s run, 3033 bytes.
        Assert.Equal(9 + 4 + 16 + (run.poses.Count * 20) + 4, GhostFile.encode(run).Length);
    }

    /// <summary>
    /// The Jeep starts at the level's start as the scene driver puts it there, then moves and turns
    /// at a steady pace (weightless) through a finish ahead; its pose at each step is noted.
    /// </summary>
    private static List<GhostPose> DriveToTheFinish(CourseScene course, float speed = 15f, GameObject? jeep = null)
    {
        CourseObjects.Finish(course.Mission, line, Quaternion.Identity);
        // A Jeep passed in must already have been through AtTheStart and must not have moved yet.
        jeep ??= AtTheStart(course);
        // Added with no step run since begin, so entry n here belongs to the ghost's step n.
        var watch = jeep.AddComponent<PoseWatch>();
        var body = jeep.GetComponent<Rigidbody>()!;
        // A slight climb and turn make height and rotation change from step to step, so a replay
        // of the forward motion alone would fail.
        body.Velocity = new Vector3(0f, 0.5f, speed);
        body.AngularVelocity = new Vector3(0f, 0.4f, 0f);
        Assert.True(course.Game.Host.StepUntil(() => course.Manager.isWin, 60 * 10));
        course.Frames(10);
        return watch.poses;
    }

    /// <summary>The Jeep at the level's start, with its ghost and its recording begun, as the scene driver places it.</summary>
    private static GameObject AtTheStart(CourseScene course)
    {
        var jeep = course.Vehicle(new Vector3(0f, 0f, -10f));
        PersonalBestGhosts.begin(jeep);
        return jeep;
    }

    private static GhostRun Run(float seconds, float left)
    {
        var run = new GhostRun("Jeep", 1, 0.02f) { timeLeft = left };
        // Rounded, because the float quotient can fall just short of a whole number and the cast
        // would then lose a pose.
        for (var i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            run.poses.Add(new GhostPose(Vector3.Zero, Quaternion.Identity));
        }

        return run;
    }

    private static byte[] Damaged(string damage)
    {
        var good = GhostFile.encode(Run(1f, 0f));
        switch (damage)
        {
            case "cut short":
                return good[..(good.Length / 2)];
            case "one byte changed":
                // XOR with a value other than zero is sure to change the byte, and the length
                // stays right, so just the content can give the damage away.
                good[40] ^= 0x5a;
                return good;
            case "not a ghost":
                return "{\"poses\": []}"u8.ToArray();
            case "another vehicle":
                // A whole, well-formed ghost that is refused because it names another vehicle.
                var other = new GhostRun("Dodge", 1, 0.02f);
                other.poses.Add(new GhostPose(Vector3.Zero, Quaternion.Identity));
                return GhostFile.encode(other);
            default:
                return [];
        }
    }

    private sealed class Vector3Near(float metres) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= metres;

        /// <summary>
        /// Vectors within the distance count as equal and so must share a hash, whatever their
        /// coordinates.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    /// <summary>Notes its object's pose at each physics step, as the recorder sees it.</summary>
    private sealed class PoseWatch : Component
    {
        public List<GhostPose> poses { get; } = [];

        protected override void FixedUpdate() => poses.Add(new GhostPose(Transform.Position, Transform.Rotation));
    }
}
