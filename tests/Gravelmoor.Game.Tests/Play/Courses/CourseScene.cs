using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play.Courses;

/// <summary>
/// A fresh game playing one of Jeep's levels in the test level scene, with the real Jeep as the
/// player's vehicle: weightless, far from the course, put where a test wants it as if driven there.
/// </summary>
internal sealed class CourseScene : IDisposable
{
    public static readonly Vector3 away = new(0f, 0f, -500f);

    /// <summary>Frames <see cref="Put"/> runs: enough for at least one physics step.</summary>
    public const int putFrames = 2;

    public CourseScene(int jeepLevel)
        : this(level: null, jeepLevel)
    {
    }

    public CourseScene(Level level)
        : this(level, -1)
    {
    }

    private readonly Level? _custom;

    private CourseScene(Level? level, int jeepLevel)
    {
        _custom = level;
        Level = open(level, jeepLevel);
        Mission = new GameObject("Mission").Transform;
    }

    public GameFixture Game { get; } = new();

    public Level Level { get; private set; }

    public GameManager Manager => GameManager.instance;

    /// <summary>The level's mission object, where the course goes.</summary>
    public Transform Mission { get; private set; }

    /// <summary>Ends this game and plays the same level again in a new one on the same device.</summary>
    public void PlayAgain()
    {
        Game.Restart();
        Level = open(_custom, Level.id);
        Mission = new GameObject("Mission").Transform;
    }

    private Level open(Level? level, int jeepLevel)
    {
        TestLevelScene.Register(Game.Host.Engine, checkpointEverySeconds: 0);
        Registry.setSelectedVehicle("Jeep");
        Levels.instance.setGroup("Jeep");
        GameManager.freeMode = false;
        if (level != null)
        {
            GameManager.instance.setCurrentLevel(level);
        }
        else
        {
            GameManager.instance.setCurrentLevel(jeepLevel);
        }

        Game.Host.Engine.Scenes.LoadSceneNow(TestLevelScene.Name);
        return GameManager.instance.getCurrentLevel()!;
    }

    /// <summary>A copy of the Jeep resource, which carries the layer and the tag "Player", without gravity.</summary>
    public GameObject Vehicle(Vector3? at = null)
    {
        var jeep = GameObject.Instantiate(Resources.Load("Vehicles/Jeep")!, at ?? away, Quaternion.Identity);
        jeep.GetComponent<Rigidbody>()!.UseGravity = false;
        return jeep;
    }

    /// <summary>A body with a box collider on <paramref name="layer"/> with <paramref name="tag"/>: not a vehicle.</summary>
    public GameObject Crate(int layer, string tag = "Untagged", Vector3? at = null)
    {
        var crate = new GameObject("Crate") { Layer = layer, Tag = tag };
        crate.Transform.Position = at ?? away;
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        return crate;
    }

    /// <summary>Puts <paramref name="o"/> at <paramref name="position"/> and lets <see cref="putFrames"/> run, so its contacts are reported.</summary>
    public void Put(GameObject o, Vector3 position)
    {
        o.Transform.Position = position;
        var body = o.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        Game.Host.Step(putFrames);
    }

    public void Seconds(float seconds) => Game.Host.StepSeconds(seconds);

    public void Frames(int frames = 1) => Game.Host.Step(frames);

    public void Dispose() => Game.Dispose();
}
