using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>Root of an interface tree, drawn over the scene in canvas pixels; higher sorting orders draw later.</summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas follows the game's canvas size unless given one.</summary>
    public Vector2? fixedSize { get; set; }

    public int sortingOrder { get; set; }

    public Vector2 Size => fixedSize ?? EngineRuntime.Require().Input.ScreenSize;

    /// <summary>Active top-level canvases in draw order (sorting order, then the order they were found in).</summary>
    public static Canvas[] AllInDrawOrder() =>
        GameObject.FindObjectsOfType<Canvas>().Where(IsTop).OrderBy(c => c.sortingOrder).ToArray();

    private static bool IsTop(Canvas c)
    {
        if (!c.isActiveAndEnabled)
        {
            return false;
        }

        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() != null)
            {
                return false;
            }
        }

        return true;
    }
}
