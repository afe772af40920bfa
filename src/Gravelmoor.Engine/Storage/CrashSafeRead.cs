namespace Gravelmoor.Engine.Storage;

/// <summary>
/// The result of <see cref="CrashSafeFile.Read"/>, for the caller to log.
/// </summary>
/// <param name="Outcome">What was found.</param>
/// <param name="Problem">Why the file is damaged (the parser's message) or could not be read; empty otherwise.</param>
/// <param name="MovedTo">Where a damaged file now is; null when it was not damaged or could not be moved.</param>
/// <param name="SetAsideProblem">Why a damaged file could not be moved aside; empty otherwise.</param>
public sealed record CrashSafeRead(CrashSafeReadOutcome Outcome, string Problem = "", string? MovedTo = null, string SetAsideProblem = "")
{
    /// <summary>
    /// False when a file is still in place that could not be read or set aside: writing would
    /// replace something nobody has looked at, so the caller keeps its changes in memory instead.
    /// </summary>
    public bool MayWrite => Outcome switch
    {
        CrashSafeReadOutcome.Read or CrashSafeReadOutcome.Missing => true,
        CrashSafeReadOutcome.Damaged => MovedTo != null,
        _ => false,
    };
}
