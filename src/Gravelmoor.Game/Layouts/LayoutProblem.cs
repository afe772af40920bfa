namespace Gravelmoor.Game.Layouts;

/// <summary>One thing wrong in a layout file: where (file and line), which level, which field, and what.</summary>
public sealed record LayoutProblem(string file, int line, string? level, string field, string message)
{
    public override string ToString()
    {
        var where = line > 0 ? $"{file}:{line}" : file;
        var what = level == null ? field : $"level {level}, {field}";
        return $"{where}: {what}: {message}";
    }
}
