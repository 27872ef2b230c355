/*
 * Exercises the daily sign-in pop-up against a local clock fixed by the constructor, by pressing
 * the view's own buttons and reading the result back from the save. A test first places the save
 * in the reward sequence with signTimes, the claims made so far, and lastSignDay, a day-of-year
 * number. It then opens SignView and checks the coins, items, toasts or visible elements. The view
 * is opened after the save is arranged, so that it shows the prepared day.
 */
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Tests.Screens;

public sealed class SignInTests : ScreenTest
{
    /// <summary>
    /// 10 March 2026 is day 69 of the year, so the tests store 69 for "signed today" and 68 for
    /// "signed yesterday".
    /// </summary>
    private static readonly DateTime FirstDay = new(2026, 3, 10, 9, 0, 0);

    public SignInTests()
    {
        SetLocalTime(FirstDay);
    }

    private static UserInfoDB User => DBManager.userInfo;

    private SignView OpenSign() => (SignView)Open(nameof(SignView), "active_pop_up");

    private string UnlockedTip => LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.UnlockSucc);

    [Fact]
    public void The_day_labels_follow_a_change_of_language()
    {
        LocalizationManager.Instance.ChangeLanguage(LanguageType.ZH);
        var view = OpenSign();
        // Taken before the switch to English, so the test proves that a label already on screen is
        // rewritten. The parent's name is needed because TxtDay alone does not say which reward it
        // belongs to.
        var day3 = view.transform.Find(SignView.RewardsPath)!.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.name == "TxtDay" && t.transform.parent!.name == "Reward3");

        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);

        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Sign_Day, 3), day3.text);
        // The equality above would still hold if the localised string lost its placeholder; this
        // catches a label without its number.
        Assert.Contains("3", day3.text);
    }

    [Fact]
    public void Five_days_of_claims_give_200_doubled_coins_tyre_12_300_500_and_vehicle_11()
    {
        VideosSucceed();
        var coins = new List<int>();
        for (var day = 0; day < 5; day++)
        {
            // The balance adds up over the days, so a day's reward is the difference from here.
            var before = User.coin.value;
            var view = OpenSign();
            // Coin days offer the doubled claim and item days do not, so the visible button
            // decides which one to press.
            var doubled = Shown(view, SignView.DoubleClaimPath);
            Press(view, doubled ? SignView.DoubleClaimPath : SignView.ClaimPath);
            Assert.False(IsOpen(nameof(SignView)));
            coins.Add(User.coin.value - before);
            // Without a new day the next opening would find today already signed and offer no
            // claim.
            AdvanceClock(TimeSpan.FromDays(1));
        }

        // Days one, three and four pay 200, 600 and 1000 when doubled; the zeros are days two and
        // five, which give the tyre and the vehicle.
        Assert.Equal([200, 0, 600, 1000, 0], coins);
        Assert.Equal(5, User.signTimes.value);
        Assert.True(DBManager.vehicle.HasVehicle(SignInRules.VehicleRewardId));
        // The vehicle is equipped by the claim as well as unlocked.
        Assert.Equal(SignInRules.VehicleRewardId, DBManager.vehicle.equipedVehicleID.value);
        Assert.True(DBManager.vehicle.HasTyreSkin(SignInRules.TyreRewardId));
        Assert.True(Toasted(UnlockedTip));
    }

    [Fact]
    public void The_first_doubled_claim_flies_twenty_coin_pictures()
    {
        VideosSucceed();
        var view = OpenSign();
        Press(view, SignView.DoubleClaimPath);
        Host.RunFrames(3);

        var coins = UI.layers[UISystem.Layer.Tip].GetChildren().Count(c => c.name.StartsWith("ObjCoin", StringComparison.Ordinal));
        Assert.Equal(200, User.coin.value);
        // Checked against the formula and then against the literal 20, so a change to CopiesFor
        // fails here too.
        Assert.Equal(FlyItemComponent.CopiesFor(200), coins);
        Assert.Equal(20, coins);
    }

    [Fact]
    public void The_item_days_offer_no_double_claim_and_centre_the_claim_button()
    {
        // One claim made yesterday makes the second reward, an item, today's.
        User.signTimes.value = 1;
        User.lastSignDay.value = FirstDay.DayOfYear - 1;
        var view = OpenSign();
        Host.RunFrames(2);

        Assert.False(Shown(view, SignView.DoubleClaimPath));
        Assert.True(Shown(view, SignView.ClaimPath));
        var claim = Part<Engine.UI.RectTransform>(view, SignView.ClaimPath).DrawRect;
        var main = Part<Engine.UI.RectTransform>(view, "Main").DrawRect;
        // Compares the horizontal centres to one decimal place.
        Assert.Equal(main.x + main.width / 2f, claim.x + claim.width / 2f, 1);
        Assert.True(Shown(view, "Main/Rewards/Reward1/" + SignView.MaskName));
        Assert.True(Shown(view, "Main/Rewards/Reward2/" + SignView.SelectName));
    }

    [Fact]
    public void A_day_already_signed_shows_the_note_and_a_claim_gives_nothing()
    {
        User.signTimes.value = 2;
        User.lastSignDay.value = FirstDay.DayOfYear;
        var view = OpenSign();

        Assert.True(Shown(view, SignView.TipsPath));
        Assert.False(Shown(view, SignView.ClaimPath));
        Assert.False(Shown(view, SignView.DoubleClaimPath));

        // The view hides both claim buttons, so the rule is called directly to show that it
        // refuses a second claim by itself.
        var claim = SignInRules.Claim(User, DBManager.vehicle, FirstDay.DayOfYear, false);
        Assert.False(claim.Given);
        Assert.Equal(2, User.signTimes.value);
        Assert.True(IsOpen(nameof(SignView)));
    }

    [Fact]
    public void A_fresh_save_on_the_first_of_January_has_not_signed_yet()
    {
        // A fresh save holds 1 in lastSignDay, which is also the day number of 1 January.
        // Comparing day numbers alone would therefore take a new player as already signed.
        SetLocalTime(new DateTime(2027, 1, 1, 10, 0, 0));
        Assert.Equal(1, User.lastSignDay.value);
        Assert.False(SignInRules.IsSignedToday(User, 1));

        var view = OpenSign();
        Assert.True(Shown(view, SignView.ClaimPath));
        Assert.False(Shown(view, SignView.TipsPath));
        Press(view, SignView.ClaimPath);
        Assert.Equal(100, User.coin.value);
    }

    [Theory]
    [InlineData(1, SignInRules.TyreRewardId)]
    [InlineData(4, SignInRules.VehicleRewardId)]
    public void An_item_reward_already_owned_does_not_announce_an_unlock(int signTimes, int id)
    {
        // After one claim the tyre is next, after four the vehicle; the matching item is unlocked
        // beforehand.
        if (signTimes == 1)
        {
            DBManager.vehicle.UnlockTyreSkin(id, false);
        }
        else
        {
            DBManager.vehicle.UnlockVehicle(id, false);
        }

        User.signTimes.value = signTimes;
        User.lastSignDay.value = FirstDay.DayOfYear - 1;
        Press(OpenSign(), SignView.ClaimPath);

        Assert.Equal(signTimes + 1, User.signTimes.value);
        Assert.False(Toasted(UnlockedTip));
    }

    [Fact]
    public void After_the_fifth_day_a_claim_only_counts()
    {
        // Five claims use up the rewards, so the sixth moves the counter to 6 and leaves the coins
        // at 0.
        User.signTimes.value = 5;
        User.lastSignDay.value = FirstDay.DayOfYear - 1;
        Press(OpenSign(), SignView.ClaimPath);

        Assert.Equal(6, User.signTimes.value);
        Assert.Equal(0, User.coin.value);
    }
}
