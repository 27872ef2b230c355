using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Game;

/// <summary>A title that scrolls left through its frame when it is too wide to show whole.</summary>
public sealed class RollTextComponent : Component
{
    /// <summary>Scroll speed in canvas units per second.</summary>
    public const float Speed = 200f;

    /// <summary>The frame the text scrolls through (its parent's rectangle when not set).</summary>
    public RectTransform? frame;

    public Text? text;

    public string Content
    {
        get => text?.text ?? string.Empty;
        set
        {
            if (text != null)
            {
                text.text = value ?? string.Empty;
            }
        }
    }

    protected override void Update()
    {
        if (text == null)
        {
            return;
        }

        var rect = text.rectTransform;
        var frameWidth = (frame ?? rect.transform.parent?.GetComponent<RectTransform>())?.rectSize.X ?? rect.rectSize.X;
        var textWidth = text.preferredWidth;
        rect.sizeDelta = rect.sizeDelta with { X = Math.Max(rect.sizeDelta.X, textWidth) };
        var x = Step(rect.anchoredPosition.X, textWidth, frameWidth, Time.deltaTime);
        rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
    }

    /// <summary>The next x of a text of <paramref name="textWidth"/> in a frame of <paramref name="frameWidth"/>.</summary>
    public static float Step(float x, float textWidth, float frameWidth, float deltaTime)
    {
        if (textWidth < frameWidth)
        {
            return x;
        }

        x -= Speed * deltaTime;
        if (x < -(textWidth + frameWidth) / 2f)
        {
            x = textWidth;
        }

        return x;
    }
}
