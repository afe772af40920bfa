using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Debugging;

namespace Gravelmoor.Engine.Dynamics;

// Trigger volumes for the debug view, in their own colour.
public sealed partial class PhysicsWorld
{
    private GameEngine? _debugEngine;

    /// <summary>From now on the world's triggers are queued whenever the engine's debug drawing collects.</summary>
    internal void ShowDebugShapesIn(GameEngine engine)
    {
        _debugEngine?.DebugDraw.Collecting -= QueueDebugShapes;
        _debugEngine = engine;
        engine.DebugDraw.Collecting += QueueDebugShapes;
    }

    private void QueueDebugShapes(DebugDraw draw)
    {
        var alpha = _debugEngine?.FixedStepFraction ?? 1f;
        var triggers = _triggers.Triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var t = c.Transform;
            var (position, rotation) = (t.Position, t.Rotation);
            if (c.AttachedRigidbody is { } rb)
            {
                // A body's parts are drawn between its last two poses; its triggers go with them.
                var (drawnAt, drawnTurn) = rb.GetInterpolatedPose(alpha);
                var turn = Quaternion.Normalize(drawnTurn * Quaternion.Inverse(rb.Rotation));
                position = drawnAt + Vector3.Transform(position - rb.Position, turn);
                rotation = Quaternion.Normalize(turn * rotation);
            }

            c.QueueDebugShape(draw, position, rotation, DebugColors.Trigger);
        }
    }
}
