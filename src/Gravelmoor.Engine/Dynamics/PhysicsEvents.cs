/*
 * Passes one argument synchronously to an object's components in turn, logging what they throw
 * rather than letting it reach the caller.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>Calls a contact callback on every live, enabled component of an object.</summary>
internal static class PhysicsEvents
{
    public static void Send<T>(GameObject target, T argument, Action<Component, T> callback)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in target.GetComponents<Component>())
        {
            // Tested just before each call, since an earlier callback may have disabled or
            // destroyed this component.
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            // Caught per component, so one that throws doesn't stop the rest from being called.
            try
            {
                callback(c, argument);
            }
            catch (Exception e)
            {
                Log.Exception(c, e);
            }
        }
    }
}
