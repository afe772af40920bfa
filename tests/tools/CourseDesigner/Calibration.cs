using System.Globalization;

namespace CourseDesigner;

/// <summary>
/// What play taught about each level: the scale its course is designed at and the seed that
/// picked it. Kept in a file beside the tool, so the same layouts come out again without playing.
/// </summary>
internal sealed class Calibration
{
    private readonly Dictionary<string, (float scale, int seed)> _levels = [];

    public (float scale, int seed) get(string key, Func<float> initial)
    {
        lock (_levels)
        {
            if (!_levels.TryGetValue(key, out var v))
            {
                _levels[key] = v = (initial(), 1);
            }

            return v;
        }
    }

    public void set(string key, float scale, int seed)
    {
        lock (_levels)
        {
            _levels[key] = (scale, seed);
        }
    }

    public static Calibration load(string path)
    {
        var c = new Calibration();
        if (!File.Exists(path))
        {
            return c;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split('\t');
            if (parts.Length == 3)
            {
                c._levels[parts[0]] = (float.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
            }
        }

        return c;
    }

    public void save(string path) =>
        File.WriteAllLines(path, _levels.OrderBy(l => l.Key, StringComparer.Ordinal).Select(l => $"{l.Key}\t{l.Value.scale.ToString("0.#", CultureInfo.InvariantCulture)}\t{l.Value.seed}"));
}
