/*
 * Drives the garage through its widgets: buying, equipping, video unlocks, previews of paint and
 * tyres, the strip moved by the wheel, the vehicle recommendation and the lists on the home page.
 * Most tests open the view with OpenGarage, find a row by vehicle id, press a child button by
 * path, and then compare the coins, ownership and equipped id in DBManager with what the row
 * shows. Previews travel as EventCenter broadcasts, which Broadcasts records in lists. Balances
 * and table rows are shared state, so a test sets them before the press or the opening that
 * depends on them.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Tests.Screens;

public sealed class GarageScreenTests : ScreenTest
{
    // From the shipped vehicle table: 1 free car (owned at start), 2 a car unlocked by video, 3 a car for
    // 1200 coins, 4 a motorbike for 1500 coins.
    private const int CoinCar = 3;
    private const int VideoCar = 2;
    private const int Motorbike = 4;

    private static VehicleDB Garage => DBManager.vehicle;

    private VehicleEditView OpenGarage()
    {
        var view = (VehicleEditView)Open(nameof(VehicleEditView));
        // Open can return before the pages exist, so the host runs until IsBuilt, with 20 as the
        // limit. Callers can then look up rows at once.
        Assert.True(Host.RunUntil(() => view.IsBuilt, 20), "the garage pages were not built");
        return view;
    }

    /// <summary>
    /// Single throws when an id has no row or more than one, so a missing or doubled card fails the
    /// test as well.
    /// </summary>
    private static ObjSelectVehicleItem Row(VehicleEditView view, int id) => view.m_selectVehicleItems.Single(r => r.ItemId == id);

    /// <summary>
    /// The returned list is live: the listener goes on appending to it, so [^1] read later gives
    /// the newest id. Call this before the action under test, or its broadcasts are missed.
    /// </summary>
    private List<int> Broadcasts(EventName name)
    {
        var seen = new List<int>();
        EventCenter.AddListener<int>(name, seen.Add);
        return seen;
    }

    [Fact]
    public void Buying_a_vehicle_with_exactly_its_price_leaves_no_coins_equips_it_and_redraws_every_row()
    {
        var view = OpenGarage();
        var price = Garage.GetVehicleTable(CoinCar).price;
        // The balance equals the price, which is the boundary where the purchase must still go
        // through and leave 0.
        DBManager.userInfo.coin.value = price;

        Press(Row(view, CoinCar), ObjSelectItem.BtnUnlockByCoinPath);

        Assert.Equal(0, DBManager.userInfo.coin.value);
        Assert.True(Garage.HasVehicle(CoinCar));
        Assert.Equal(CoinCar, Garage.equipedVehicleID.value);
        Assert.True(Shown(Row(view, CoinCar), ObjSelectItem.EquipedPath));
        Assert.False(Shown(Row(view, CoinCar), ObjSelectItem.BtnUnlockByCoinPath));
        // Vehicle 1 was the equipped one. Its row was not pressed, yet it must trade the equipped
        // mark for the equip button.
        Assert.True(Shown(Row(view, 1), ObjSelectItem.BtnEquipPath));
        Assert.False(Shown(Row(view, 1), ObjSelectItem.EquipedPath));
    }

    [Fact]
    public void Every_vehicle_card_names_its_vehicle_in_the_players_language()
    {
        var view = OpenGarage();
        Host.Step();
        // Before any switch the card carries the simplified Chinese name, and after TC the
        // traditional one. For EN the expected text is the name column of the vehicle table
        // itself.
        Assert.Equal("街头脉动", Row(view, 1).txtName!.text);
        Assert.All(view.m_selectVehicleItems, r => Assert.False(string.IsNullOrWhiteSpace(r.txtName!.text), r.ItemId + " has no name"));

        LocalizationManager.Instance.ChangeLanguage(LanguageType.TC);
        Assert.Equal("街頭脈動", Row(view, 1).txtName!.text);
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        Assert.Equal(Garage.GetVehicleTable(1).name, Row(view, 1).txtName!.text);
        Assert.All(view.m_selectVehicleItems, r => Assert.Equal(Garage.GetVehicleTable(r.ItemId).name, r.txtName!.text));
    }

    [Fact]
    public void Too_few_coins_change_nothing_and_ask_for_the_coin_screen()
    {
        var view = OpenGarage();
        // One coin below the price, so the purchase must be refused and the balance, the ownership
        // and equipped id 1 must stay as they were.
        DBManager.userInfo.coin.value = Garage.GetVehicleTable(CoinCar).price - 1;

        Press(Row(view, CoinCar), ObjSelectItem.BtnUnlockByCoinPath);
        Host.RunFrames(3);

        Assert.Equal(Garage.GetVehicleTable(CoinCar).price - 1, DBManager.userInfo.coin.value);
        Assert.False(Garage.HasVehicle(CoinCar));
        Assert.Equal(1, Garage.equipedVehicleID.value);
        // Either the coin view is open or the log names it; both count as a request for it.
        Assert.True(IsOpen(GarageLinks.GetCoinViewName) || Logs.Contains(GarageLinks.GetCoinViewName), "the coin screen was not asked for");
    }

    [Fact]
    public void A_watched_video_unlocks_and_equips_a_video_vehicle()
    {
        // Set up before the press, because the unlock is granted only as the result of a video
        // that succeeds.
        VideosSucceed();
        var view = OpenGarage();
        Assert.True(Shown(Row(view, VideoCar), ObjSelectVehicleItem.BtnUnlockByADPath));

        Press(Row(view, VideoCar), ObjSelectVehicleItem.BtnUnlockByADPath);

        Assert.True(Garage.HasVehicle(VideoCar));
        Assert.Equal(VideoCar, Garage.equipedVehicleID.value);
        Assert.True(Shown(Row(view, VideoCar), ObjSelectItem.EquipedPath));
    }

    [Fact]
    public void Leaving_the_paint_page_puts_the_worn_paint_back_and_leaving_the_vehicle_page_the_equipped_vehicle()
    {
        var view = OpenGarage();
        // The listeners are added after the view is built, so the lists hold only what the presses
        // and tab changes below send out.
        var vehicles = Broadcasts(EventName.SelectVehicle);
        var paints = Broadcasts(EventName.SelectVehicleSkin);
        var tyres = Broadcasts(EventName.SelectTyreSkin);

        Press(Row(view, CoinCar), ObjSelectItem.BtnSelectPath);
        Assert.Equal(CoinCar, vehicles[^1]);
        // Selecting car 3 was only a preview. Turning on the paint tab leaves the vehicle page, so
        // the equipped id 1 has to be broadcast again.
        view.selectVehicleSkin!.isOn = true;
        Assert.Equal(1, vehicles[^1]);

        // A paint that is not owned is needed here: its preview must be undone on leaving the
        // page, and the preview must not unlock it. First throws if every paint is owned.
        var locked = view.GetComponentsInChildren<ObjSelectVehicleSkinItem>(true).First(r => !Garage.HasVehicleSkin(r.ItemId));
        Press(locked, ObjSelectItem.BtnSelectPath);
        Assert.Equal(locked.ItemId, paints[^1]);
        Assert.True(Shown(locked, ObjSelectItem.SelectPath));

        view.selectTyprSkin!.isOn = true;
        // The starting car wears paint 0, so 0 must be the last paint sent, and the previewed row
        // must lose its selection mark.
        Assert.Equal(0, paints[^1]);
        Assert.False(Shown(locked, ObjSelectItem.SelectPath));
        // Opening the tyre page must send the tyre saved for the current vehicle, not one left
        // over from a preview.
        Assert.Equal(Garage.GetCurrentSaveVehicleTable().tyreSkinID, tyres[^1]);
        Assert.False(Garage.HasVehicleSkin(locked.ItemId));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_motorbike_keeps_the_vehicle_page_open_and_says_paint_and_tyres_are_not_supported(bool paintTab)
    {
        // Done before the view opens, so that the garage starts with the motorbike in use.
        Garage.UnlockVehicle(Motorbike, true);
        var view = OpenGarage();

        (paintTab ? view.selectVehicleSkin! : view.selectTyprSkin!).isOn = true;

        // The tab change is turned back: the vehicle toggle is on again, both other pages stay
        // hidden, and a toast gives the reason.
        Assert.True(view.selectVehicle!.isOn);
        Assert.True(Shown(view, VehicleEditView.VehiclePagePath));
        Assert.False(Shown(view, VehicleEditView.SkinPagePath));
        Assert.False(Shown(view, VehicleEditView.TyrePagePath));
        Assert.True(Toasted(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Not_supported_yet)));
    }

    [Fact]
    public void The_mouse_wheel_moves_the_side_garage_strip_sideways_within_its_ends()
    {
        var view = OpenGarage();
        var scroll = Part<ScrollRect>(view, VehicleEditView.VehiclePagePath + "/Scroll");
        var content = scroll.content!;
        // Gives the layout time to settle before the wheel position is taken from the drawn
        // rectangle.
        Host.RunFrames(20);
        var over = scroll.GetComponent<RectTransform>()!.DrawRect.center;

        Wheel(over, -3f);
        Assert.True(content.anchoredPosition.X < 0f, "the strip did not move");

        // A delta of -3 moved the content to a negative x. This one overshoots the start by far,
        // so the result must be held at exactly 0.
        Wheel(over, 1000f);
        Assert.Equal(0f, content.anchoredPosition.X);
    }

    /// <summary>
    /// Queues the scroll and runs one step, so the strip has already reacted when the caller reads
    /// its position.
    /// </summary>
    private void Wheel(System.Numerics.Vector2 at, float delta)
    {
        Host.Runtime.Input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: at, ScrollDelta: delta));
        Host.Step();
    }

    [Fact]
    public void A_locked_free_vehicle_offers_the_video_and_an_owned_one_the_equip_button()
    {
        // Edits the loaded table row of a vehicle that normally costs coins. It has to happen
        // before the view opens, because the rows choose their unlock button by this type.
        Garage.GetVehicleTable(Motorbike).unlockType = VehicleUnlockType.Free;
        var view = OpenGarage();
        Assert.True(Shown(Row(view, Motorbike), ObjSelectVehicleItem.BtnUnlockByADPath));
        Assert.False(Shown(Row(view, Motorbike), ObjSelectItem.BtnUnlockByCoinPath));

        Garage.UnlockVehicle(CoinCar, false);
        // The unlock above went straight to the data, past the view. The broadcast makes the rows
        // redraw, so the equip button can be checked.
        EventCenter.Broadcast(EventName.SelectVehicle, 1);
        Assert.True(Shown(Row(view, CoinCar), ObjSelectItem.BtnEquipPath));
        Press(Row(view, CoinCar), ObjSelectItem.BtnEquipPath);
        Assert.Equal(CoinCar, Garage.equipedVehicleID.value);
    }

    [Fact]
    public void The_recommendation_counts_down_from_four_and_closes_after_five_real_seconds_while_paused()
    {
        var view = (RecommendVehicleView)Open(nameof(RecommendVehicleView), 12);
        // Game time stands still from here on, so the countdown can move on only if it runs on
        // real time.
        Time.timeScale = 0f;
        Host.Step();
        Assert.Equal(4, view.Count);
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.AutoCloseMsg, 4), view.autoCloseMsgText!.text);

        // These 4.8 seconds stay below the five-second limit, and the next 0.4 bring the total to
        // about 5.2. The margins keep frame rounding from deciding the outcome.
        Host.RunSeconds(4.8);
        Assert.True(IsOpen(nameof(RecommendVehicleView)));
        Host.RunSeconds(0.4);
        Assert.False(IsOpen(nameof(RecommendVehicleView)));
    }

    [Fact]
    public void Trying_the_recommended_vehicle_asks_the_race_for_it_and_closes()
    {
        var asked = new List<(int Id, bool Recommend)>();
        // Takes the place of the link to the race: it notes the request and calls done at once, so
        // the press can complete without a running race.
        GarageLinks.ReplaceVehicle = (id, done, recommend, _) =>
        {
            asked.Add((id, recommend));
            done?.Invoke(null);
        };
        var view = Open(nameof(RecommendVehicleView), 12);

        Press(view, RecommendVehicleView.TryPath);

        Assert.Equal([(12, true)], asked);
        Assert.False(IsOpen(nameof(RecommendVehicleView)));
    }

    [Fact]
    public void The_home_garage_page_fills_its_three_lists_with_main_shop_rows()
    {
        // Builds three bare scroll views of 440 by 600 units, each with its own content transform,
        // which is where the rows are looked for after Fill.
        var lists = new[] { "Vehicle", "Skin", "Tyre" }.Select(name =>
        {
            var go = new GameObject(name);
            go.transform.SetParent(UI.transform, false);
            go.AddComponent<RectTransform>().sizeDelta = new System.Numerics.Vector2(440f, 600f);
            var scroll = go.AddComponent<ScrollRect>();
            var content = new GameObject("Content");
            content.transform.SetParent(go.transform, false);
            scroll.content = content.AddComponent<RectTransform>();
            return scroll;
        }).ToArray();

        HomeGaragePage.Fill(lists[0], lists[1], lists[2]);
        Host.RunFrames(3);

        var vehicles = lists[0].content!.GetComponentsInChildren<ObjSelectVehicleItem>();
        Assert.Equal(Garage.VehicleCount, vehicles.Length);
        Assert.All(vehicles, r => Assert.True(r.isMainShop));
        Assert.Equal(Garage.GetAllVehicleSkinTable(false).Count, lists[1].content!.GetComponentsInChildren<ObjSelectVehicleSkinItem>().Length);
        Assert.Equal(Garage.GetAllTyreSkinTables(false).Count, lists[2].content!.GetComponentsInChildren<ObjSelectTyreSkinItem>().Length);
        // The content must exceed the 600 units of its window, or there would be nothing to
        // scroll.
        Assert.True(lists[0].content!.sizeDelta.Y > 600f, "the vehicle grid is not taller than its window");
    }

    [Fact]
    public void The_side_garage_keeps_its_buttons_on_the_screen()
    {
        var view = OpenGarage();
        Host.RunFrames(3);

        // Collects the buttons whose drawn rectangle starts at a negative y; one at y = -12 would
        // be listed, one at 0 would not. Name and rectangle are kept so that a failure tells which
        // button it was. The other screen edges are not checked.
        var covered = view.GetComponentsInChildren<Button>()
            .Select(b => (b.name, rect: b.gameObject.GetComponent<RectTransform>()!.DrawRect))
            .Where(b => b.rect.y < 0f)
            .Select(b => $"{b.name} {b.rect}")
            .ToList();
        Assert.Empty(covered);
    }
}

