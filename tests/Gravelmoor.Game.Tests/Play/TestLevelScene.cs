using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests.Play;

/// <summary>
/// A small game scene with the real level-play components: the services, sounds, the clock and
/// a hint display, plus two stand-ins for parts the game does not have yet: the scene driver
/// (sets the attempt up when it wakes, first) and a course that reports a checkpoint every few seconds.
/// </summary>
internal static class TestLevelScene
{
    public const string Name = "test-level";

    public static void Register(GameEngine engine, float checkpointEverySeconds)
    {
        engine.Scenes.Register(Name, () =>
        {
            new GameObject("Driver").AddComponent<DriverStandIn>();
            var sounds = new GameObject("Sounds");
            sounds.AddComponent<AudioSource>();
            ClipSynth.assignPlaceholders(sounds.AddComponent<SoundEffects>());
            new GameObject("NativeController").AddComponent<NativeController>();
            new GameObject("PlayServices").AddComponent<PlayServiceUtilScript>();
            var clock = new GameObject("Timer");
            clock.AddComponent<TextMesh>();
            clock.AddComponent<TimerScript>();
            var hint = new GameObject("Hint");
            hint.AddComponent<TextMesh>();
            hint.AddComponent<HintScript>();
            if (checkpointEverySeconds > 0)
            {
                new GameObject("Course").AddComponent<CourseStandIn>().every = checkpointEverySeconds;
            }
        });
    }

    public static TextMesh Clock => GameObject.Find("Timer")!.GetComponent<TextMesh>()!;

    private sealed class DriverStandIn : Component
    {
        protected override void Awake() => GameManager.instance.awakeGame();
    }

    /// <summary>Passes a checkpoint as a gate does: its time onto the clock, then the event.</summary>
    private sealed class CourseStandIn : Component
    {
        public float every;

        public int passed;

        protected override void Start() => InvokeRepeating(nameof(makePassed), every, every);

        private void makePassed()
        {
            var manager = GameManager.instance;
            passed++;
            manager.timerTime += manager.getCurrentLevel()?.checkPointTimeToAdd ?? 0;
            manager.enterPositionEvent("checkpoint");
            if (passed == manager.getCurrentLevel()?.neededCheckpointsCount)
            {
                CancelInvoke();
            }
        }
    }
}
