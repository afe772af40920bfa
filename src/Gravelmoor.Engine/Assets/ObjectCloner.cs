/*
 * Copies an object tree in two passes that share a map from each original to its copy. CopyTree
 * builds the objects and components and fills the map; Remap then redirects the copied components'
 * fields, which has to wait for a full map because a component may refer to something later in the
 * tree. Instantiate runs both, places the result in a scene, and only then lets the lifecycle see
 * it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Assets;

/// <summary>
/// Copies object trees. Components are copied field by field; arrays and lists get copies of their
/// own, and references to objects or components inside the copied tree (directly, in arrays or in
/// lists) point at their copies. Other references (meshes, materials, clips) are shared, as a
/// template's should be.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection results per component type, kept for the life of the process and usable from
    /// several threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameEngine engine, GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool active = true)
    {
        // Keys are compared by reference, so a type that overrides Equals cannot make two
        // originals share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        // Only the root is switched off; its children keep the active state copied from their
        // originals.
        if (!active)
        {
            copy.SetActiveSilently(false);
        }

        foreach (var c in map.Values.OfType<Component>())
        {
            Remap(c, map);
        }

        // The parent's scene wins; the engine's creation scene serves only copies without a
        // parent, which become roots there.
        var scene = parent?.GameObject.Scene ?? engine.Scenes.CreationScene;
        if (parent != null)
        {
            parent.AdoptForCopy(copy.Transform);
            Transform.SetSceneRecursive(copy, scene);
        }
        else
        {
            Transform.SetSceneRecursive(copy, scene);
            scene.AddRoot(copy);
        }

        // Applied once the copy has its parent; a null position or rotation leaves that part of
        // the transform untouched.
        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }

        // Comes last, so lifecycle work starts on a copy that is already remapped, parented and
        // placed. A scene that is not live, such as one holding templates, skips it.
        if (scene.IsLive)
        {
            engine.Lifecycle.Refresh(copy);
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, scene: null) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        // The transform is mapped by hand because the new object already has one and the loop
        // below passes over it. Without this entry, references to the original's transform would
        // still lead to the template.
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            // Destroyed components get no copy and no map entry, so a field that refers to one
            // keeps its old reference.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var cc = c.CloneUnattached();
            copy.AttachComponent(cc);
            map[c] = cc;
        }

        foreach (var child in source.Transform.Children)
        {
            copy.Transform.AdoptForCopy(CopyTree(child.GameObject, map).Transform);
        }

        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Component:
                    // A miss means the target lies outside the copied tree, and the reference
                    // stays shared.
                    if (map.TryGetValue(value, out var mapped))
                    {
                        f.SetValue(c, mapped);
                    }

                    break;
                case Array array:
                    // Cloning first leaves the original's array alone. Only direct elements are
                    // looked up: a list held inside an array stays shared with the original.
                    var newArray = (Array)array.Clone();
                    for (var i = 0; i < newArray.Length; i++)
                    {
                        if (newArray.GetValue(i) is { } e && map.TryGetValue(e, out var m))
                        {
                            newArray.SetValue(m, i);
                        }
                    }

                    f.SetValue(c, newArray);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    // Only List<T> itself is rebuilt, in the same order and with nulls kept. Other
                    // collections, such as dictionaries, match no case and remain shared.
                    var newList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list)
                    {
                        newList.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    }

                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Private fields of a base class are not returned for a derived type, so each level is
        // asked for its own. The walk stops at Component, whose own fields are never remapped.
        // Value-type fields are left out because they need no redirecting as references.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            fields.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        }

        return fields.ToArray();
    });
}
