using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Tests.SceneDriver;

/// <summary>
/// Drives free mode along the scene's trails through the same control values as a player: out
/// along the trail nearest the start, round at its end, back, and on to the next; backs off when stuck.
/// Runs right after the input manager, like the autopilot.
/// </summary>
[ExecutionOrder(-90)]
internal sealed class TrailDriver : Component
{
    private List<Vector2> _route = [];
    private int _next;
    private float _stuck;
    private float _backing;
    private int _trail;

    protected override void Update()
    {
        var car = GameScript.instance?.currentVehicleController;
        var trails = GameObject.FindObjectOfType<GameTerrainDresser>()?.trails;
        if (car == null || trails == null || trails.Count == 0 || Time.TimeScale == 0f)
        {
            return;
        }

        var at = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        if (_next >= _route.Count)
        {
            // Out along a trail and back the same way, then the next trail from its nearest end.
            var trail = trails.OrderBy(t => Vector2.Distance(t[0], at)).Skip(_trail++ % trails.Count).First();
            _route = [.. trail, .. trail.Reverse().Skip(1)];
            _next = 0;
        }

        while (_next < _route.Count - 1 && Vector2.Distance(_route[_next], at) < 9f)
        {
            _next++;
        }

        var forward = Vector2.Normalize(new Vector2(car.Transform.Forward.X, car.Transform.Forward.Z) + new Vector2(0f, 1e-6f));
        var right = Vector2.Normalize(new Vector2(car.Transform.Right.X, car.Transform.Right.Z) + new Vector2(1e-6f, 0f));
        var to = _route[_next] - at;
        var angle = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
        if (_next == _route.Count - 1 && to.Length() < 9f)
        {
            _next = _route.Count;
        }

        var speed = car.ForwardSpeed;
        _stuck = speed < 0.8f && _backing <= 0f ? _stuck + Time.DeltaTime : 0f;
        if (_stuck > 2.5f)
        {
            _backing = 2f;
            _stuck = 0f;
        }

        if (_backing > 0f)
        {
            _backing -= Time.DeltaTime;
            write(-Math.Sign(angle), 0f, 1f);
            return;
        }

        var wanted = MathF.Abs(angle) > 0.6f ? 6f : 14f;
        write(Math.Clamp(angle * 2f, -1f, 1f), speed < wanted ? 1f : 0f, speed > wanted + 4f ? 1f : 0f);
    }

    private static void write(float steer, float gas, float brake)
    {
        InputManager.roll = steer;
        InputManager.forward = gas;
        InputManager.reverse = brake;
        InputManager.handBrake = 0f;
    }
}
