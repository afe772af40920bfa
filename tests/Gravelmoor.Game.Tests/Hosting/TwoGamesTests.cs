/*
 * Runs two complete games at the same time, one per thread, to show that state reached through
 * static members stays with its own game. Each player builds its game, drives and disposes it on
 * its own thread, and a shared barrier lines up the start of each frame. Results and exceptions
 * are kept in the player's properties, which the test thread reads only after joining both
 * threads.
 */
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.Hosting;

/// <summary>Two whole games in one process, each on its own thread, stepped frame by frame side by side.</summary>
public sealed class TwoGamesTests
{
    private const int Frames = 240;

    [Fact]
    public void Two_games_on_two_threads_drive_at_once_and_never_see_each_others_objects_or_values()
    {
        using var bothStepped = new Barrier(2);
        // One holds the gas, the other reverses: each must go its own way on its own input.
        var forward = new Player("mountains", "Jeep", Key.W);
        var backward = new Player("desert", "Dodge", Key.S);
        var threads = new[] { forward, backward }.Select(p => new Thread(() => p.Play(bothStepped)) { Name = p.Scene }).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            // The limit turns a deadlock into a failed test instead of a run that hangs.
            Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game did not finish");
        }

        // Failures are checked first, since a player that threw has too few frames and no
        // distance, which would hide the real cause.
        Assert.Null(forward.Failure);
        Assert.Null(backward.Failure);
        Assert.Equal(Frames, forward.FramesChecked);
        Assert.Equal(Frames, backward.FramesChecked);
        Assert.True(forward.Ahead > 10f, $"the Jeep went {forward.Ahead:F1} m ahead");
        Assert.True(backward.Ahead < -3f, $"the Dodge went {backward.Ahead:F1} m ahead");
    }

    /// <summary>One game: opens free mode, steps in lock-step with the other, and checks after every frame that it only sees itself.</summary>
    private sealed class Player(string scene, string vehicle, Key pedal)
    {
        public string Scene => scene;

        public Exception? Failure { get; private set; }

        public int FramesChecked { get; private set; }

        /// <summary>Metres moved along the vehicle's heading at the start; negative is backwards.</summary>
        public float Ahead { get; private set; }

        /// <summary>
        /// The game must be created on the thread that steps it, because the static lookups below
        /// are expected to find that thread's game.
        /// </summary>
        public void Play(Barrier bothStepped)
        {
            try
            {
                using var game = new GameFixture();
                var engine = game.Host.Engine;
                FreeDrive.open(engine.Scenes, scene, vehicle);
                game.Host.Step();
                var car = GameScript.instance!.currentVehicleController!;
                // Position and heading are taken before the pedal goes down, so the distance is
                // measured from the starting pose.
                var start = car.Transform.Position;
                var heading = car.Transform.Forward;
                game.Host.Input.Keys.Add(pedal);

                for (var i = 0; i < Frames; i++)
                {
                    // Both threads leave the barrier together and then step at the same time,
                    // which gives shared state a chance to clash on every frame.
                    bothStepped.SignalAndWait();
                    game.Host.Step();
                    CheckOnlyItself(engine, car);
                    FramesChecked++;
                }

                // The dot product keeps only movement along the starting heading. With heading (0,
                // 0, 1), a move of (1, 0, -5) gives -5, so sideways drift does not count.
                Ahead = Vector3.Dot(car.Transform.Position - start, heading);
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the test process, so it is stored for
                // the test to report.
                Failure = e;
                // Without this the other player would wait at the barrier for a partner that has
                // stopped.
                bothStepped.RemoveParticipant();
            }
        }

        private void CheckOnlyItself(GameEngine engine, VehicleController car)
        {
            Assert.Same(engine, GameEngine.Current);
            Assert.Same(car, GameScript.instance!.currentVehicleController);
            Assert.Equal(scene, engine.Scenes.Active.Name);
            // Checks both ways: the W game must see the gas, and the S game must not see it from
            // its neighbour.
            Assert.Equal(pedal == Key.W, InputManager.gasPedal || InputManager.forward > 0f);
            Assert.Equal(vehicle, Registry.getSelectedVehicle());
            Assert.Equal(scene, GameManager.instance.getCurrentLevel()!.scene);
            // A second vehicle would mean that the search reaches into the other game.
            Assert.Single(GameObject.FindObjectsOfType<VehicleController>());

            var draws = engine.Drawables;
            // Assert.All passes on an empty list, so a scene without instanced meshes or terrain
            // is fine.
            Assert.All(draws.Cameras, c => Assert.Same(engine, c.Engine));
            Assert.All(draws.MeshRenderers, r => Assert.Same(engine, r.Engine));
            Assert.All(draws.InstancedMeshRenderers, r => Assert.Same(engine, r.Engine));
            Assert.All(draws.Terrains, t => Assert.Same(engine, t.Engine));
            Assert.Same(engine, Camera.Main!.Engine);
        }
    }
}
