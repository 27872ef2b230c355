using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Content;

/// <summary>
/// Lines up the active children of its element from the top (vertical) or from the left (horizontal), each at its
/// own size, with <see cref="spacing"/> between them and <see cref="padding"/> around; cross-axis they are centred
/// or, with <see cref="fillCross"/>, stretched to the element.
/// </summary>
public sealed class StackLayout : Component
{
    public bool vertical = true;
    public float spacing;
    public float padding;
    public bool fillCross;

    /// <summary>Centre the run of children along the stack instead of starting at its top or left.</summary>
    public bool centre;

    /// <summary>Lays the children out now (templates call it when built; live copies each frame).</summary>
    public void Arrange()
    {
        var offset = centre ? padding - ContentLength() / 2f : padding;
        var along = centre ? 0.5f : vertical ? 1f : 0f;
        foreach (var child in transform.GetChildren())
        {
            if (!child.gameObject.activeSelf || child.gameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var size = rect.sizeDelta;
            if (vertical)
            {
                rect.anchorMin = new Vector2(fillCross ? 0f : 0.5f, along);
                rect.anchorMax = new Vector2(fillCross ? 1f : 0.5f, along);
                rect.pivot = new Vector2(0.5f, 1f);
                if (fillCross)
                {
                    rect.sizeDelta = size with { X = -2f * padding };
                }

                rect.anchoredPosition = new Vector2(0f, -offset);
                offset += size.Y + spacing;
            }
            else
            {
                rect.anchorMin = new Vector2(along, fillCross ? 0f : 0.5f);
                rect.anchorMax = new Vector2(along, fillCross ? 1f : 0.5f);
                rect.pivot = new Vector2(0f, 0.5f);
                if (fillCross)
                {
                    rect.sizeDelta = size with { Y = -2f * padding };
                }

                rect.anchoredPosition = new Vector2(offset, 0f);
                offset += size.X + spacing;
            }
        }
    }

    /// <summary>The length the children take along the stack, padding included.</summary>
    public float ContentLength()
    {
        var total = 2f * padding;
        var count = 0;
        foreach (var child in transform.GetChildren())
        {
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } rect)
            {
                total += vertical ? rect.sizeDelta.Y : rect.sizeDelta.X;
                count++;
            }
        }

        return total + Math.Max(0, count - 1) * spacing;
    }

    protected override void LateUpdate() => Arrange();
}
