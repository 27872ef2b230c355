using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Framework.Helpers;

/// <summary>Conveniences on objects and transforms that screens and race code use everywhere.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// The component on the descendant at <paramref name="path"/> ("Panel/Title"). A view's code and its template
    /// must agree, so a miss is logged as an error (and null returned) rather than skipped in silence.
    /// </summary>
    public static T? FindComponent<T>(this Transform transform, string path)
        where T : class
    {
        var part = transform.Find(path);
        var found = part?.gameObject.GetComponent<T>();
        if (found == null)
        {
            Log.Error(part == null
                ? $"Missing part: nothing at \"{path}\" under \"{transform.name}\""
                : $"Missing part: no {typeof(T).Name} at \"{path}\" under \"{transform.name}\"");
        }

        return found;
    }

    /// <summary>As <see cref="FindComponent{T}(Transform, string)"/> for a part that only some templates have: a miss is not an error.</summary>
    public static T? FindOptional<T>(this Component component, string path)
        where T : class => component.transform.Find(path)?.gameObject.GetComponent<T>();

    public static T? FindComponent<T>(this Component component, string path)
        where T : class => component.transform.FindComponent<T>(path);

    public static T? FindComponent<T>(this GameObject gameObject, string path)
        where T : class => gameObject.transform.FindComponent<T>(path);

    /// <summary>
    /// Adds a component only when the lookup returns null, so repeated calls do not pile up
    /// components as long as GetComponent finds the first.
    /// </summary>
    public static T GetOrAddComponent<T>(this GameObject gameObject)
        where T : Component, new() => gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    public static T GetOrAddComponent<T>(this Component component)
        where T : Component, new() => component.gameObject.GetOrAddComponent<T>();

    /// <summary>Sets the component's object active or inactive; nothing when it already is.</summary>
    public static void SetActive(this Component component, bool active)
    {
        if (component.gameObject.activeSelf != active)
        {
            component.gameObject.SetActive(active);
        }
    }

    /// <summary>Destroys every child, last first.</summary>
    public static void DestroyChildren(this Transform transform) =>
        transform.ForEachChild(static child => EngineObject.Destroy(child.gameObject));

    /// <summary>Passes each child to <paramref name="action"/>, last first, so the callback may remove it.</summary>
    public static void ForEachChild(this Transform transform, Action<Transform> action)
    {
        // Counting down keeps the indexes still to come valid when the action removes its child:
        // taking out index 2 of three leaves 0 and 1 where they were.
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            // The action may remove more than its own child. If the first of three calls removes
            // two children, index 1 is skipped and index 0 is still visited.
            if (i < transform.childCount)
            {
                action(transform.GetChild(i));
            }
        }
    }

    /// <summary>A new empty child with local position zero, no rotation and unit scale.</summary>
    public static Transform AddChild(this Transform transform, string name)
    {
        var child = new GameObject(name).transform;
        child.SetParent(transform, false);
        // Set after the parent, so these values are relative to it and the child starts exactly in
        // the parent's own frame.
        child.localPosition = Vector3.Zero;
        child.localRotation = Quaternion.Identity;
        child.localScale = Vector3.One;
        return child;
    }

    /// <summary>
    /// Checks the count first, so a childless transform gives null without asking for index 0.
    /// </summary>
    public static Transform? FirstChild(this Transform transform) =>
        transform.childCount > 0 ? transform.GetChild(0) : null;

    public static Transform? LastChild(this Transform transform) =>
        transform.childCount > 0 ? transform.GetChild(transform.childCount - 1) : null;

    /// <summary>
    /// The with expression copies the vector and replaces X alone; Y and Z are written back as they
    /// were read.
    /// </summary>
    public static void SetPositionX(this Transform t, float x, Space space = Space.World) =>
        Place(t, space, p => p with { X = x });

    public static void SetPositionY(this Transform t, float y, Space space = Space.World) =>
        Place(t, space, p => p with { Y = y });

    public static void SetPositionZ(this Transform t, float z, Space space = Space.World) =>
        Place(t, space, p => p with { Z = z });

    /// <summary>
    /// The offset follows the axes of the chosen space: dx = 2 at world position (1, 5, 0) gives
    /// (3, 5, 0).
    /// </summary>
    public static void AddPositionX(this Transform t, float dx, Space space = Space.World) =>
        Place(t, space, p => p with { X = p.X + dx });

    public static void AddPositionY(this Transform t, float dy, Space space = Space.World) =>
        Place(t, space, p => p with { Y = p.Y + dy });

    public static void AddPositionZ(this Transform t, float dz, Space space = Space.World) =>
        Place(t, space, p => p with { Z = p.Z + dz });

    /// <summary>
    /// Reads and writes in the same space, since mixing the two would shift an object whose parent
    /// is not at the origin. Any space other than World is treated as local.
    /// </summary>
    private static void Place(Transform t, Space space, Func<Vector3, Vector3> change)
    {
        if (space == Space.World)
        {
            t.position = change(t.position);
        }
        else
        {
            t.localPosition = change(t.localPosition);
        }
    }
}
