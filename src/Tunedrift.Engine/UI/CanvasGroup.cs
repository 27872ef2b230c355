using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.UI;

/// <summary>Fades and locks a whole interface subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>The product of the alphas of the enabled groups on this object and above it.</summary>
    public static float AlphaAt(GameObject go)
    {
        var a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.ComponentList)
            {
                if (c is CanvasGroup { IsDestroyed: false, enabled: true } g)
                {
                    a *= Mathf.Clamp01(g.alpha);
                }
            }
        }

        return a;
    }

    public static bool InteractableAt(GameObject go) => Walk(go, g => g.interactable);

    public static bool BlocksRaycastsAt(GameObject go) => Walk(go, g => g.blocksRaycasts);

    private static bool Walk(GameObject go, Func<CanvasGroup, bool> test)
    {
        // Every button asks this every frame: the objects' own lists are walked, no copies made.
        for (var t = go.transform; t != null; t = t.parent)
        {
            foreach (var c in t.gameObject.ComponentList)
            {
                if (c is CanvasGroup { IsDestroyed: false, enabled: true } g && !test(g))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
