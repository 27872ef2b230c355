using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// Lines garage rows up from the left of a scrolled content by their drawn width (size × scale), so rows shown
/// smaller than their template still sit side by side; the content takes their total width.
/// </summary>
public static class GarageStrip
{
    public static void Arrange(RectTransform content, float spacing)
    {
        ArgumentNullException.ThrowIfNull(content);
        var x = spacing;
        var height = 0f;
        foreach (var child in content.transform.GetChildren())
        {
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var scale = child.localScale.X;
            var width = rect.sizeDelta.X * scale;
            rect.anchorMin = new Vector2(0f, 0.5f);
            rect.anchorMax = new Vector2(0f, 0.5f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2(x + width / 2f, 0f);
            x += width + spacing;
            height = MathF.Max(height, rect.sizeDelta.Y * child.localScale.Y);
        }

        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(x, 0f);
    }
}
