using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Stands in for the course of a level whose layout is broken: when the level is played it says
/// that the level cannot be played and why, instead of a course; the vehicle still drives.
/// </summary>
public sealed class UnplayableLevel : Component
{
    public const string notice = "This level cannot be played";

    /// <summary>Seconds the notice stays up: the whole attempt, for all practical purposes.</summary>
    public const float noticeSeconds = 3600f;

    public List<LayoutProblem> problems = [];

    protected override void Start()
    {
        Log.Error($"{notice}: its course is broken.");
        foreach (var problem in problems)
        {
            Log.Error("  " + problem);
        }

        var first = problems.Count > 0 ? problems[0] : null;
        var reason = first == null ? "" : $"\n{first.file}: {first.field}: {first.message}";
        HintScript.instance?.showHint(notice + reason, noticeSeconds);
    }
}
