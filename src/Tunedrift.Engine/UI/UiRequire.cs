using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>Interface components live on elements: adding one gives its object a rectangle if it has none.</summary>
internal static class UiRequire
{
    public static void RectTransform(GameObject go)
    {
        if (go.GetComponent<RectTransform>() == null)
        {
            go.AddComponent<RectTransform>();
        }
    }
}
