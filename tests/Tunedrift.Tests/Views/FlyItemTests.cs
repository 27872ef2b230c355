/*
 * Checks the coins that fly from a start point to a counter on the Tip layer: how many copies
 * appear, that they move while the game is paused, where they end, and how their curve is sampled.
 * The tests start a flight with UI.PlayFlyItem, advance the clock through Host, and look at the
 * layer's children.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

public sealed class FlyItemTests : ViewTest
{
    /// <summary>
    /// Matches by name prefix, so a suffix on a copy's name does not matter, and skips objects that
    /// are no longer alive.
    /// </summary>
    private int CopiesInTipLayer() => UI.layers[UISystem.Layer.Tip].GetChildren().Count(t => t.name.StartsWith("ObjCoin", StringComparison.Ordinal) && t.gameObject.IsAlive);

    /// <summary>
    /// The count is coins divided by ten, held between 5 and 30: 35 gives 3 and is raised to 5, 120
    /// gives 12, 400 gives 40 and is cut to 30.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(35, 5)]
    [InlineData(120, 12)]
    [InlineData(400, 30)]
    public void Ten_coins_make_one_copy_between_five_and_thirty(int coins, int copies)
    {
        var template = Assets.Load<GameObject>(ViewContent.CoinPath)!;
        UI.PlayFlyItem(coins, template, Vector3.Zero, new Vector3(40f, 1000f, 0f));
        Assert.Equal(copies, CopiesInTipLayer());
    }

    [Fact]
    public void Copies_from_a_path_reach_the_counter_and_go_even_while_paused()
    {
        // With the time scale at 0, the flight can finish only if it runs on unscaled time.
        Time.timeScale = 0f;
        var counter = new Vector2(60f, 1000f);
        UI.PlayFlyItem(35, ViewContent.CoinPath, Vector3.Zero, new Vector3(counter, 0f));
        Host.RunFrames(2);
        Assert.Equal(5, CopiesInTipLayer());
        var copy = UI.layers[UISystem.Layer.Tip].GetChild(0).gameObject.GetComponent<RectTransform>()!;
        Host.RunSeconds(0.2);
        Assert.InRange(copy.anchoredPosition.X, -150f, 150f);

        Host.RunSeconds(0.95);
        Assert.Equal(0, CopiesInTipLayer());
    }

    [Fact]
    public void The_copies_end_on_the_counter()
    {
        var counter = UiKit.Coin(UI.layers[UISystem.Layer.Top], "Counter", 40f).Place(UiKit.TopRight, new Vector2(40f, 40f), new Vector2(-20f, -20f));
        var target = FlyItemComponent.CanvasPointOf(counter);
        UI.PlayFlyItem(50, Assets.Load<GameObject>(ViewContent.CoinPath)!, Vector3.Zero, target);
        // The copies are collected straight after the call, because they are gone once the flight
        // is over.
        var copies = UI.layers[UISystem.Layer.Tip].GetChildren().Select(t => t.gameObject.GetComponent<RectTransform>()!).ToArray();

        // Just before the copies go, each sits on the counter.
        Host.RunSeconds(0.2 + 0.3 + 0.48);
        Assert.All(copies, c => Assert.True(Vector2.Distance(c.CanvasRect.center, new Vector2(target.X, target.Y)) < 8f, $"{c.CanvasRect.center} vs {target}"));
    }

    [Fact]
    public void The_curve_runs_through_its_points()
    {
        Vector2[] points = [new(0f, 0f), new(50f, 80f), new(100f, 0f)];
        var curve = FlyItemComponent.SampleCatmullRom(points, 10);
        // Three points make two segments of 10 steps plus the starting point, 21 samples in all,
        // so index 10 falls on the middle point and index 20 on the last.
        Assert.Equal(21, curve.Length);
        Assert.Equal(points[0], curve[0]);
        Assert.Equal(points[1].X, curve[10].X, 3);
        Assert.Equal(points[1].Y, curve[10].Y, 3);
        Assert.Equal(points[2].X, curve[20].X, 3);
    }
}
