using System.Numerics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// Lines garage rows up in a scrolled content by their drawn size (size × scale), so rows shown smaller than their
/// template still sit side by side: a strip from the left for sideways lists, a grid from the top for upright ones.
/// The content takes the rows' total length.
/// </summary>
public static class GarageStrip
{
    /// <summary>A strip when the content's scroll view scrolls sideways, a grid otherwise.</summary>
    public static void ArrangeFor(RectTransform content, float spacing)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.GetComponentInParent<ScrollRect>(true) is { horizontal: false } scroll)
        {
            ArrangeGrid(content, (scroll.viewport ?? scroll.GetComponent<RectTransform>())!.rectSize.X, spacing);
        }
        else
        {
            Arrange(content, spacing);
        }
    }

    /// <summary>As many rows to a line as fit <paramref name="width"/>, lines from the top, centred.</summary>
    public static void ArrangeGrid(RectTransform content, float width, float spacing)
    {
        ArgumentNullException.ThrowIfNull(content);
        var rows = content.transform.GetChildren()
            .Where(c => c.gameObject.activeSelf && c.gameObject.GetComponent<RectTransform>() != null)
            .Select(c => c.gameObject.GetComponent<RectTransform>()!)
            .ToList();
        if (rows.Count == 0)
        {
            content.sizeDelta = new Vector2(content.sizeDelta.X, 0f);
            return;
        }

        var cell = rows[0].sizeDelta * rows[0].transform.localScale.X;
        var columns = Math.Max(1, (int)((width + spacing) / (cell.X + spacing)));
        var lineWidth = columns * cell.X + (columns - 1) * spacing;
        for (var i = 0; i < rows.Count; i++)
        {
            var rect = rows[i];
            rect.anchorMin = new Vector2(0.5f, 1f);
            rect.anchorMax = new Vector2(0.5f, 1f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            var column = i % columns;
            var line = i / columns;
            rect.anchoredPosition = new Vector2(-lineWidth / 2f + cell.X / 2f + column * (cell.X + spacing), -spacing - cell.Y / 2f - line * (cell.Y + spacing));
        }

        if (content.GetComponent<SidewaysWheel>() is { } wheel)
        {
            wheel.enabled = false;
        }

        var lines = (rows.Count + columns - 1) / columns;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, lines * (cell.Y + spacing) + spacing);
    }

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
        content.gameObject.GetOrAddComponent<SidewaysWheel>().enabled = true;
    }
}
