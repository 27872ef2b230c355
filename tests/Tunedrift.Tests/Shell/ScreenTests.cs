/*
 * Checks what the in-race screen draws: hit tips, stars, lives, keys, charge gauges, score, menu
 * and layout. Most tests launch to the ready race, where no tap has started the song, so the only
 * changes are the ones the test makes. They then call the view's own update methods or feed the
 * race and its scoring, and read the state of the resulting objects. Pickup trails and tip pops
 * take time, so those tests look once just after the pickup and again when the animation is over.
 */
using Tunedrift.Content.UI;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Screens.Game;

namespace Tunedrift.Tests.Shell;

public sealed class ScreenTests : ShellFlowTest
{
    [Fact]
    public void Hit_tips_show_their_own_kind_with_the_count_in_the_one_count_text()
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();

        // The first argument picks the tip by its index, so 2 lights the third and 1 the second;
        // the other tips must go dark. The second argument is the streak count, written to the
        // same text for either kind.
        game.ShowTips(2, 0);

        Assert.Equal([false, false, true], game.objTips.Select(t => t.activeSelf).ToArray());
        // A miss ends the streak: no "0" beside it.
        Assert.Equal(string.Empty, game.txtTips[0].text);
        game.ShowTips(1, 17);
        Assert.Equal([false, true, false], game.objTips.Select(t => t.activeSelf).ToArray());
        Assert.Equal("17", game.txtTips[0].text);
    }

    /// <summary>
    /// With two plays the player is one past the first award, so one box of the next is filled and
    /// the explanation is due. With none or one, no box is filled yet.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_award_strip_explains_itself_once_its_first_box_is_filled(int plays, bool told)
    {
        ReturningPlayer(plays: plays, wins: plays);
        Launch();
        Host.RunFrames(5);

        // The shipped award table gives its first vehicle after one play: the next one's boxes start after that.
        Assert.Equal(told, Tunedrift.Data.FirstTips.WasShown(Tunedrift.Data.FirstTip.AwardProgress));
    }

    [Fact]
    public void The_hud_shows_stars_lives_and_keys_as_the_run_has_them()
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();
        // These are plain writes to the data; the three update calls below are what bring them to
        // the screen.
        GameData.star = 2;
        GameData.life = 1;
        Tunedrift.Data.DBManager.userInfo.KeyCount = 2;

        game.UpdateStar();
        game.UpdateLife();
        game.UpdateKeyNumber();

        Assert.Equal([true, true, false], game.objStars.Select(s => s.activeSelf).ToArray());
        // The slot itself stays and its first child is what is switched, so one life lights the
        // first of two. The key slots work the same way: 2 keys give on, on, off.
        Assert.Equal([true, false], game.objLifes.Take(2).Select(l => l.transform.GetChild(0).gameObject.activeSelf).ToArray());
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => game.trsKeys!.GetChild(i).GetChild(0).gameObject.activeSelf).ToArray());
    }

    [Fact]
    public void With_the_charge_off_the_gauges_hide_and_no_charge_trail_flies()
    {
        ReturningPlayer(plays: 3, wins: 3);
        GameApp.ServicesReady += () => GameData.openCharge = false;
        var game = Launch();
        // Set once more after the launch, then the screen is closed and reopened, so that it opens
        // with the charge already off.
        GameData.openCharge = false;
        Ui.Close<GameView>();
        Ui.Open<GameView>();
        Until(() => Open<GameView>() != null, "the reopened screen");
        // Takes the reopened view; the checks below must not look at the closed one.
        game = Open<GameView>()!;

        // Asks for a trail directly: with the charge off, the call must leave the effect's
        // children inactive.
        game.ShowFlyRhythm(1, System.Numerics.Vector3.Zero);

        Assert.False(game.chargeNode1!.gameObject.activeSelf);
        Assert.False(game.chargeNode2!.gameObject.activeSelf);
        Assert.DoesNotContain(game.trsRhythmEffect!.GetChildren(), c => c.gameObject.activeSelf);
    }

    /// <summary>
    /// Two plays show the animation and three do not, so the condition is an exact count and not a
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_garage_button_plays_its_first_show_on_the_second_play_only(int plays, bool shown)
    {
        ReturningPlayer(plays: plays, wins: 1);
        var game = Launch();

        Assert.Equal(shown, game.FindComponent<RectTransform>(GameView.VehicleSkinAnimPath)!.gameObject.activeSelf);
    }

    [Fact]
    public void A_picked_point_sends_its_trail_to_the_gauge_and_the_gauge_shows_the_count_on_arrival()
    {
        ReturningPlayer(plays: 3, wins: 3);
        // Before the first tap no point is picked on its own, so the one trail is the test's.
        var game = Launch();
        var camera = Camera.main!;
        // A point 20 units straight ahead of the camera, so the trail starts from somewhere in
        // view.
        var ahead = camera.transform.position + camera.transform.forward * 20f;
        var counted = Race.numberOfRhythmPointsCurrentlyObtained;
        var shown = game.chargeNode1!.m_Progress;

        // The run's scoring counts the pickup at once; the gauge shows it when the trail lands.
        Race.PickUpRhythmPoint(1, null, ahead);
        Host.Step();

        Assert.Equal(counted + 1, Race.numberOfRhythmPointsCurrentlyObtained);
        Assert.Equal(shown, game.chargeNode1.m_Progress);
        Assert.Contains(game.trsRhythmEffect!.GetChildren(), c => c.gameObject.activeSelf);
        // The flight's own length plus a tenth of a second, so the trail has landed and been put
        // away.
        Host.RunSeconds(GameView.FlyRhythmSeconds + 0.1);
        Assert.DoesNotContain(game.trsRhythmEffect.GetChildren(), c => c.gameObject.activeSelf);
        Assert.Equal(GameData.run.GaugeProgress, game.chargeNode1.m_Progress, 3);
        // Needed beside the equality above, which would also hold if neither the scoring nor the
        // gauge had moved.
        Assert.True(game.chargeNode1.m_Progress > shown);
    }

    [Fact]
    public void Pickups_after_the_first_fly_their_trail_and_pop_their_tip_again_from_the_start()
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();
        var camera = Camera.main!;
        // Three rounds, because a reused tip or trail could work the first time and then stay at
        // its end state.
        for (var pickup = 0; pickup < 3; pickup++)
        {
            Race.PickUpRhythmPoint(1, null, camera.transform.position + camera.transform.forward * 20f);
            Host.Step();

            var tip = Assert.Single(game.objTips, t => t.activeSelf);
            // One frame into the pop the tip must still be below full size. A tip left over from
            // the last round would stand at 1 and fail here.
            Assert.InRange(tip.transform.localScale.X, 0.6f, 0.99f);
            Assert.Single(game.trsRhythmEffect!.GetChildren(), c => c.gameObject.activeSelf);
            // Waits for the longer of the two animations, so both have ended before the next round
            // begins.
            Host.RunSeconds(Math.Max(GameView.FlyRhythmSeconds, UiStyle.PopupSeconds) + 0.1);

            Assert.Equal(1f, tip.transform.localScale.X, 3);
            Assert.DoesNotContain(game.trsRhythmEffect.GetChildren(), c => c.gameObject.activeSelf);
            Assert.Equal(GameData.run.GaugeProgress, game.chargeNode1!.m_Progress, 3);
        }
    }

    [Fact]
    public void The_score_on_screen_follows_the_runs_scoring_by_itself()
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();
        // The text is compared before and after the judgement, with no frame and no update call
        // between, so the screen must react within the call itself.
        var before = game.txtScore!.text;

        // No race call in between: the screen hears the scoring's judgement.
        GameData.run.Judge(PickupResult.Centre, rhythmCount: 100);

        Assert.NotEqual(before, game.txtScore.text);
        Assert.Contains("10", game.txtScore.text);
    }

    [Fact]
    public void A_returning_players_first_launch_of_the_day_opens_the_sign_in_by_itself()
    {
        ReturningPlayer(plays: 3, wins: 3);
        // ReturningPlayer's handler clears this flag. This one is subscribed later and so runs
        // later; in the other order the flag would end up false and no sign-in would be due.
        GameApp.ServicesReady += () => Tunedrift.Data.DBManager.userInfo.firstLoginOfTheDay = true;
        Launch();

        Until(() => Ui.openUIDic.ContainsKey(Tunedrift.Screens.ScreenNames.SignView), "the sign-in screen");
        // Opening the sign-in uses the flag up.
        Assert.False(Tunedrift.Data.DBManager.userInfo.firstLoginOfTheDay);
    }

    [Fact]
    public void The_menu_buttons_stay_on_the_screen_and_the_box_opens_and_closes_from_one_place()
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();

        var screen = game.transform.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        // Inactive buttons are included, so those inside the closed box are checked too. The list
        // keeps the name and rectangle of those that stick out, and a failure shows which they
        // are.
        var off = game.transform.Find("Menu")!.gameObject.GetComponentsInChildren<Button>(true)
            .Select(b => (b.name, rect: b.gameObject.GetComponent<RectTransform>()!.CanvasRect))
            .Where(b => b.rect.x < screen.x || b.rect.xMax > screen.xMax || b.rect.y < screen.y || b.rect.yMax > screen.yMax)
            .Select(b => $"{b.name} {b.rect}")
            .ToList();
        Assert.Empty(off);
        // Equal rectangles mean the player can open and close the box without moving the pointer.
        Assert.Equal(
            game.transform.Find(GameView.OpenBoxPath)!.gameObject.GetComponent<RectTransform>()!.CanvasRect,
            game.transform.Find(GameView.CloseBoxPath)!.gameObject.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Theory]
    [InlineData("Game/Top/TxtScore", "Game/PVP")]
    [InlineData("Game/PVP", "Game/Tips")]
    [InlineData("Game/Top/Progress", "Game/Tips")]
    public void The_hud_keeps_the_duel_header_and_the_hit_tips_apart(string upper, string lower)
    {
        ReturningPlayer(plays: 3, wins: 3);
        var game = Launch();

        var a = game.transform.Find(upper)!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        var b = game.transform.Find(lower)!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        // Compares the vertical extents only: they are apart when the smaller top is not above the
        // larger bottom. Spans 0 to 10 and 10 to 20 give 10 <= 10 and pass, as touching is
        // allowed; 0 to 10 and 8 to 20 give 10 <= 8 and fail.
        Assert.True(Math.Min(a.yMax, b.yMax) <= Math.Max(a.y, b.y), $"{upper} {a} overlaps {lower} {b}");
    }
}

