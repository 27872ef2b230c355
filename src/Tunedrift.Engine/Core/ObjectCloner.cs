/*
 * Copies in two passes, because a field may refer to an object that is copied later. CopyTree
 * creates the nodes and shallow component copies and records each original with its copy in a map;
 * Remap then rewrites the copied components' fields through the finished map. The new root stays
 * inactive all the while, so no Awake or OnEnable runs before Clone has placed and parented it and
 * calls SetActive. Field lists come from reflection and are cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.Core;

/// <summary>
/// Copies an object tree with its components. Component fields are copied; references to objects and
/// components inside the tree point at their copies, arrays and lists are copied (not shared), and
/// delegates are dropped so a copy never calls into the original's listeners.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static (GameObject Clone, Dictionary<EngineObject, EngineObject> Map) Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy destroyed object '{original.name}'.");
        }

        var runtime = EngineRuntime.Require();
        // Keys are compared by identity, whatever equality the engine types define.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, null, runtime, map);
        foreach (var (_, copy) in map)
        {
            // Transforms are left out because their links and placement are set explicitly, by
            // CopyTree and below.
            if (copy is Component c && c is not Transform)
            {
                Remap(c, map);
            }
        }

        root.transform.CopyPlacementFrom(original.transform);
        // Taken over while the copy has no parent yet; SetParent is then told to keep the world
        // placement. Without the flag, only the placement copied above applies.
        if (worldPositionStays)
        {
            root.transform.position = original.transform.position;
            root.transform.rotation = original.transform.rotation;
        }

        if (parent != null)
        {
            root.transform.SetParent(parent, worldPositionStays);
        }

        // Copied components bypass AddComponent, which raises this version, so it is raised here
        // for the whole tree.
        runtime.UiLayoutVersion++;

        // Everything is in place: now the copies go live, parents first.
        root.SetActive(original.activeSelf);
        return (root, map);
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, EngineRuntime runtime, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.name, runtime, null)
        {
            tag = source.tag,
            layer = source.layer,
        };
        // Only the root, which gets no parent here, is forced inactive; children keep their own
        // flags. That one flag holds the whole copy inactive until Clone's SetActive, which leaves
        // it off if the original was off.
        copy.SetActiveSilently(parent != null && source.activeSelf);
        map[source] = copy;
        map[source.transform] = copy.transform;
        if (parent != null)
        {
            // The constructor listed this copy as a scene root, which a child must not be. A
            // template copy has no scene to leave.
            copy.Scene?.RemoveRoot(copy);
            parent.AddChildInternal(copy.transform);
            copy.Scene = null;
            copy.transform.CopyPlacementFrom(source.transform);
        }

        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var clone = c.ShallowCopy();
            clone.ResetForClone(copy);
            // Added directly, so neither Attached nor Activate runs while the fields still point
            // into the original tree.
            copy.ComponentList.Add(clone);
            map[c] = clone;
        }

        foreach (var child in source.transform.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(child.gameObject, copy.transform, runtime, map);
            }
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null)
            {
                continue;
            }

            field.SetValue(copy, RemapValue(value, field.FieldType, map));
        }
    }

    private static object? RemapValue(object value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                // A reference that leads out of the copied tree is not in the map and is kept as
                // it is.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate:
                return null;
            // Tested before the array and list cases, so a collection with this interface makes
            // its own copy.
            case ICopiedOnInstantiate own:
                return own.CopyForInstance();
            case Array array:
                var copyArray = (Array)array.Clone();
                // Value elements are already copied by Clone. Among references, an array of a
                // child and an outsider becomes the child's copy and the same outsider.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copyArray.Length; i++)
                    {
                        if (copyArray.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m))
                        {
                            copyArray.SetValue(m, i);
                        }
                    }
                }

                return copyArray;
            // Matches List<T> itself, not types derived from it; the new list is filled by the
            // constructor that takes a sequence.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list)!;
                for (var i = 0; i < copyList.Count; i++)
                {
                    if (copyList[i] is EngineObject e && map.TryGetValue(e, out var m))
                    {
                        copyList[i] = m;
                    }
                }

                return copyList;
            default:
                // Strings and numbers are written back unchanged, and any other plain object stays
                // shared with the original.
                return value;
        }
    }

    /// <summary>Instance fields declared below <see cref="Component"/>: the component's own state.</summary>
    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields for a derived type, so each
        // level is read on its own. For B derived from A, derived from Component, the result is
        // B's fields, then A's.
        for (var k = t; k != null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            // A readonly value field already has its value from the shallow copy. A readonly
            // reference field is included, as it may hold a list or delegate that must not be
            // shared.
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        }

        return fields.ToArray();
    });
}
