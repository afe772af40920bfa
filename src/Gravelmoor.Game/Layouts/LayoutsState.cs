namespace Gravelmoor.Game.Layouts;

/// <summary>One game's layout texts that replace the built-in files, by scene name.</summary>
internal sealed class LayoutsState
{
    public Dictionary<string, string> replaced { get; } = [];
}
