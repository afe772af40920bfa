using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Online;

/// <summary>The vehicle's effect anchor (its driver-view point) and the searches the companions share.</summary>
internal static class EffectAnchor
{
    public const string labelPrefix = "Label";

    /// <summary>Destroys the anchor's children (but labels, when kept) so the next effect replaces the last; returns the anchor.</summary>
    public static Transform? clear(Transform? anchor, bool keepLabels)
    {
        if (anchor == null)
        {
            return null;
        }

        for (var i = anchor.ChildCount - 1; i >= 0; i--)
        {
            var child = anchor.GetChild(i).GameObject;
            if (!(keepLabels && child.Name.StartsWith(labelPrefix, StringComparison.Ordinal)))
            {
                GameObject.Destroy(child);
            }
        }

        return anchor;
    }

    /// <summary>The component on the object or its nearest parent that has one.</summary>
    public static T? inParents<T>(GameObject o)
        where T : Component
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
