using System.Numerics;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// The way ahead as a line on the ground plane, from the vehicle through the points still to
/// reach: where to aim (a point some metres along it) and how fast the bends along it can be taken.
/// </summary>
internal sealed class PathAhead
{
    /// <summary>Metres between the samples the speed is worked out at.</summary>
    private const float sampleStep = 4f;

    /// <summary>Metres before and after a sample that its bend is measured over.</summary>
    private const float bendSpan = 12f;

    private readonly List<Vector2> _points = [];
    private readonly List<float> _along = [];

    public int count => _points.Count;

    /// <summary>Metres from the path's first point to its last.</summary>
    public float length => _along.Count == 0 ? 0f : _along[^1];

    public void set(Vector2 from, IEnumerable<Vector2> points)
    {
        _points.Clear();
        _along.Clear();
        _points.Add(from);
        _along.Add(0f);
        foreach (var p in points)
        {
            var d = Vector2.Distance(_points[^1], p);
            if (d < 0.5f)
            {
                continue;
            }

            _points.Add(p);
            _along.Add(_along[^1] + d);
        }
    }

    /// <summary>Metres along the path to its point nearest <paramref name="p"/>, looking at its first <paramref name="segments"/> legs.</summary>
    public float closest(Vector2 p, int segments = 2)
    {
        var best = 0f;
        var bestDistance = float.PositiveInfinity;
        for (var i = 1; i < _points.Count && i <= segments; i++)
        {
            var a = _points[i - 1];
            var ab = _points[i] - a;
            var len = ab.LengthSquared();
            var t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(p, a + (ab * t));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _along[i - 1] + (t * (_along[i] - _along[i - 1]));
            }
        }

        return best;
    }

    /// <summary>The point <paramref name="metres"/> along the path (its end beyond it).</summary>
    public Vector2 at(float metres)
    {
        if (_points.Count == 1 || metres <= 0f)
        {
            return _points[0];
        }

        for (var i = 1; i < _points.Count; i++)
        {
            if (_along[i] >= metres)
            {
                var t = (metres - _along[i - 1]) / MathF.Max(_along[i] - _along[i - 1], 1e-4f);
                return Vector2.Lerp(_points[i - 1], _points[i], t);
            }
        }

        return _points[^1];
    }

    /// <summary>
    /// The fastest speed, m/s, at which a vehicle <paramref name="from"/> metres along the path can
    /// still slow for every bend within <paramref name="horizon"/> metres ahead, turning at
    /// <paramref name="lateral"/> and braking at <paramref name="braking"/> m/s². The path's end
    /// counts as a bend taken at <paramref name="endSpeed"/>.
    /// </summary>
    public float safeSpeed(float from, float lateral, float braking, float horizon, float endSpeed)
    {
        var limit = float.PositiveInfinity;
        var end = MathF.Min(length, from + horizon);
        for (var s = from + sampleStep; s <= end; s += sampleStep)
        {
            var r = bendRadius(s);
            if (float.IsFinite(r))
            {
                var corner = MathF.Sqrt(lateral * r);
                limit = MathF.Min(limit, MathF.Sqrt((corner * corner) + (2f * braking * MathF.Max(s - from - 4f, 0f))));
            }
        }

        if (length - from <= horizon)
        {
            limit = MathF.Min(limit, MathF.Sqrt((endSpeed * endSpeed) + (2f * braking * MathF.Max(length - from, 0f))));
        }

        return limit;
    }

    /// <summary>Radius, m, of the circle through the path at <paramref name="s"/> and a span either side; infinite on a straight.</summary>
    public float bendRadius(float s)
    {
        var a = at(MathF.Max(s - bendSpan, 0f));
        var b = at(s);
        var c = at(MathF.Min(s + bendSpan, length));
        var ab = Vector2.Distance(a, b);
        var bc = Vector2.Distance(b, c);
        var ca = Vector2.Distance(c, a);
        var cross = MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)));
        return cross < 1e-3f || ab < 1f || bc < 1f ? float.PositiveInfinity : ab * bc * ca / (2f * cross);
    }
}
