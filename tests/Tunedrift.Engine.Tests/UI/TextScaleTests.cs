/*
 * Checks how the interface's TextScale changes the size at which texts are drawn and measured.
 * Label builds a one-line text of four letters at size 20, 40 units wide. The tests set the scale
 * before or after that and read Layout or preferredWidth, which follow it without the text being
 * set again.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

/// <summary>Headless texts measure 10 units a Latin letter at size 20.</summary>
public class TextScaleTests : EngineTest
{
    /// <summary>
    /// The wanted size is 20 x scale, cut back to what fits. At 1.5 the line needs 60 units, so a
    /// box of 50 allows only size 25. A box of 35 cannot hold even the unscaled 40, so the size
    /// stays at 20 and the line is shortened.
    /// </summary>
    [Theory]
    // box width, scale → size drawn, lines
    [InlineData(200f, 1.5f, 30f, "aaaa")]
    [InlineData(50f, 1.5f, 25f, "aaaa")]
    [InlineData(40f, 1.25f, 20f, "aaaa")]
    [InlineData(35f, 1.5f, 20f, "aa…")]
    [InlineData(200f, 1f, 20f, "aaaa")]
    public void A_scaled_text_grows_only_as_far_as_its_box_allows(float width, float scale, float size, string line)
    {
        Host.Runtime.Ui.TextScale = scale;
        var text = Label(width, TextOverflow.Ellipsis);

        Assert.Equal(size, text.Layout.FontSize);
        Assert.Equal([line], text.Layout.Lines);
        Assert.Equal(line.EndsWith('…'), text.overflows);
    }

    [Fact]
    public void Preferred_sizes_make_room_for_the_scaled_text_and_follow_a_change_of_scale()
    {
        var text = Label(200f, TextOverflow.Overflow);
        Assert.Equal(40f, text.preferredWidth);
        Assert.Equal(20f, text.Layout.FontSize);

        Host.Runtime.Ui.TextScale = 1.5f;
        Assert.Equal(60f, text.preferredWidth);
        Assert.Equal(30f, text.Layout.FontSize);

        Host.Runtime.Ui.TextScale = 1f;
        Assert.Equal(20f, text.Layout.FontSize);
    }

    /// <summary>
    /// The scale is held between 0.5 and 3. NaN cannot be compared with either limit and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(0f, 0.5f)]
    public void The_scale_stays_in_a_sane_range(float asked, float kept)
    {
        Host.Runtime.Ui.TextScale = asked;
        Assert.Equal(kept, Host.Runtime.Ui.TextScale);
    }

    private static Text Label(float width, TextOverflow overflow)
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.rectTransform.sizeDelta = new Vector2(width, 200f);
        text.fontSize = 20;
        // Without wrapping, and with 200 units of height, only the width limits the text.
        text.wrap = false;
        text.overflow = overflow;
        text.text = "aaaa";
        return text;
    }
}
