/*
 * Checks that TextLabel.BoxOrigin turns a position, a box size and an anchor into the box's lower
 * left corner.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Tests.Rendering;

public class TextLabelTests
{
    /// <summary>
    /// UpperRight takes off the whole box, giving 100 - 100 = 0 and 100 - 20 = 80, while LowerLeft
    /// leaves the position as it is.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 80f)]
    [InlineData(TextAnchor.UpperCenter, 50f, 80f)]
    [InlineData(TextAnchor.UpperRight, 0f, 80f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 90f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 90f)]
    [InlineData(TextAnchor.MiddleRight, 0f, 90f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 100f)]
    [InlineData(TextAnchor.LowerCenter, 50f, 100f)]
    [InlineData(TextAnchor.LowerRight, 0f, 100f)]
    public void The_anchor_point_of_the_box_sits_on_the_position(TextAnchor anchor, float x, float y)
    {
        // A 100 x 20 box anchored at (100, 100), y up.
        Assert.Equal(new Vector2(x, y), TextLabel.BoxOrigin(new Vector2(100f, 100f), new Vector2(100f, 20f), anchor));
    }
}
