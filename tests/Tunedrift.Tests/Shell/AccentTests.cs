/*
 * Launches a returning player's game and checks that the interface accent is the current map's
 * side road colour, and that active tints scale its alpha by their own.
 */
using Tunedrift.Content.UI;
using Tunedrift.Screens.Game;
using Tunedrift.Track;

namespace Tunedrift.Tests.Shell;

public sealed class AccentTests : ShellFlowTest
{
    [Fact]
    public void The_ready_race_wears_the_accent_of_the_roads_first_theme()
    {
        ReturningPlayer(plays: 1, wins: 1);
        var view = Launch();

        var side = MapManager.Instance.currentColorConfig.sideRoadColor;
        Assert.Equal(side, UiStyle.Accent);
        var tinted = view.GetComponentsInChildren<AccentTint>(false);
        // Assert.All passes on an empty list, so this check is needed.
        Assert.NotEmpty(tinted);
        Assert.All(tinted, t => Assert.Equal(side.WithAlpha(side.a * t.alpha), t.GetComponent<Tunedrift.Engine.UI.Graphic>()!.color));
    }
}
