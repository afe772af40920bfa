namespace Gravelmoor.Engine.Tests.Core;

/// <summary>
/// The callbacks seen, in order. A class of its own rather than a list, so that copies of a
/// recorder made from a template still write into the same journal.
/// </summary>
internal sealed class Journal : List<string>
{
}
