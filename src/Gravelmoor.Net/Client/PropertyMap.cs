/*
 * Merges property updates into a stored map in the order given, so a key listed twice ends with
 * its later value and unnamed keys stay as they were.
 */
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

internal static class PropertyMap
{
    /// <summary>Applies an update: a none value removes its key.</summary>
    public static void Apply(Dictionary<string, NetValue> into, IEnumerable<KeyValuePair<string, NetValue>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value.IsNone)
            {
                into.Remove(key);
            }
            else
            {
                into[key] = value;
            }
        }
    }
}
