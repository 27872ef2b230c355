/*
 * Exercises the settings page, its dialogs and some smaller views such as rating, network error
 * and the frame time overlay. Most tests open a view by name, press buttons by path or set a
 * control, and compare what is shown with the values in DBManager, the shared state behind these
 * views. Tests of persistence relaunch on the same file, set SaveKit.prefix and then call
 * DBManager.Init, in that order. Keyboard tests send their keys through Tap.
 */
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Tests.Screens;

public sealed class SettingsScreenTests : ScreenTest
{
    [Fact]
    public void A_language_chosen_shows_at_once_in_the_dialog_itself_and_once_closed_is_stored_and_kept_over_a_restart()
    {
        var view = (LanguageSettingView)Open(nameof(LanguageSettingView));
        Assert.True(view.m_Toggles.Single(t => t.gameObject.name == "ZH").isOn);
        var title = Part<Text>(view, "Main/" + UiKit.TitleName);
        Host.Step();
        Assert.Equal("选择语言", title.text);
        // Counts the change events over both the choice and the closing. One is expected, so
        // closing the dialog must not raise the event again.
        var refreshed = 0;
        LocalizationManager.Instance.onLanguageChange += () => refreshed++;

        view.m_Toggles.Single(t => t.gameObject.name == "EN").isOn = true;
        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.CurrentLanguage);
        // No frame runs between the toggle and this read, so the title has to change within the
        // toggle's own handler.
        Assert.Equal("Choose a language", title.text);
        Press(view, DialogView.ClosePath);

        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.CurrentLanguage);
        Assert.Equal(1, refreshed);
        Assert.False(IsOpen(nameof(LanguageSettingView)));

        Relaunch(reopenFile: true);
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Assert.Equal("EN", DBManager.setting.language.value);
        // Nothing picks a language after the relaunch, so EN can only come from the stored setting
        // that Init applies.
        Assert.Equal(LanguageType.EN, LocalizationManager.Instance.CurrentLanguage);
    }

    [Fact]
    public void Settings_rows_show_their_current_value_left_of_an_arrow_and_follow_changes()
    {
        var view = Open(nameof(SettingView));
        Host.RunFrames(2);
        var page = view.GetComponentInChildren<SettingPage>()!;
        string Value(string path) => Part<Text>(page, path).text;

        // A volume is shown as a percentage, so 1 reads 100 %. An offset of zero has no sign,
        // while a positive one gets a plus, as in +35 ms below.
        Assert.Equal(("100 %", "简体中文", "0 ms"), (Value(SettingPage.MusicValuePath), Value(SettingPage.LanguageValuePath), Value(SettingPage.AudioOffsetValuePath)));
        Assert.Equal(SensitivitySettingView.Format(DBManager.setting.sensitivity.value), Value(SettingPage.SensitivityValuePath));

        // The values are changed in the store and not through the dialogs, so this proves that the
        // rows follow the data itself.
        DBManager.setting.musicVolume.value = 0.4f;
        DBManager.setting.audioOffset.value = 35;
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        Host.Step();
        Assert.Equal(("40 %", "English", "+35 ms"), (Value(SettingPage.MusicValuePath), Value(SettingPage.LanguageValuePath), Value(SettingPage.AudioOffsetValuePath)));

        // Every row but the switch's has an arrow at its right end, clear of its value.
        foreach (var row in Enumerable.Range(0, page.transform.childCount).Select(page.transform.GetChild))
        {
            var arrow = row.Find(ScreenKit.RowArrowName);
            Assert.Equal(row.name != SettingPage.VibratePath, arrow != null);
            if (arrow != null && row.Find("TxtValue") is { } value)
            {
                var a = arrow.gameObject.GetComponent<RectTransform>()!.DrawRect;
                var v = value.gameObject.GetComponent<RectTransform>()!.DrawRect;
                // The value's right edge may touch the arrow's left edge but not pass it.
                Assert.True(v.xMax <= a.x, $"{row.name}: value {v} runs into the arrow {a}");
            }
        }
    }

    [Fact]
    public void Live_texts_follow_a_language_change()
    {
        var view = Open(nameof(TryInfiniteView));
        Host.Step();
        var message = Part<Text>(view, "Main/TxtMessage");
        var before = message.text;

        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);

        // The text is read with no frame in between, so it must be updated during ChangeLanguage.
        // This check also guards against a key whose text is the same in both languages, which
        // would let the next one pass without any update.
        Assert.NotEqual(before, message.text);
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Infinite_Msg), message.text);
    }

    /// <summary>
    /// The slider is limited to 1 before the formula: 0.5 gives 1 + 4 * 0.5 = 3.00, and 2 gives
    /// 5.00 instead of 9.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "1.00")]
    [InlineData(0.5f, "3.00")]
    [InlineData(1f, "5.00")]
    [InlineData(2f, "5.00")]
    public void Sensitivity_shows_one_plus_four_times_the_slider(float slider, string shown) =>
        Assert.Equal(shown, SensitivitySettingView.Format(slider));

    [Fact]
    public void Sensitivity_reset_shows_3_00_and_stores_the_middle_and_closing_stores_the_slider()
    {
        // A start away from the middle makes the reset visible: 1 + 4 * 0.9 shows as 4.60.
        DBManager.setting.sensitivity.value = 0.9f;
        var view = (SensitivitySettingView)Open(nameof(SensitivitySettingView));
        Assert.Equal("4.60", view.txtValue!.text);

        Press(view, SensitivitySettingView.ResetPath);
        Assert.Equal("3.00", view.txtValue.text);
        Assert.Equal(0.5f, DBManager.setting.sensitivity.value);
        // The setting keeps the raw slider position, 0.5, while GameConfig holds the converted
        // value, 1 + 4 * 0.5 = 3.
        Assert.Equal(3f, GameConfig.sensitivity, 3);

        view.slider!.value = 1f;
        // Moving the slider alone must not touch the store, which still holds the 0.5 from the
        // reset. Closing the dialog writes the new position.
        Assert.Equal(0.5f, DBManager.setting.sensitivity.value);
        Press(view, DialogView.ClosePath);
        Assert.Equal(1f, DBManager.setting.sensitivity.value);
        Assert.Equal(5f, GameConfig.sensitivity, 3);
    }

    [Fact]
    public void Volumes_are_stored_as_the_sliders_move()
    {
        var view = (MusicSettingView)Open(nameof(MusicSettingView));
        view.musicSlider!.value = 0.25f;
        view.soundSlider!.value = 0.75f;
        // The dialog is still open here, so the volumes are written on each slider change, unlike
        // the sensitivity, which waits for the close.
        Assert.Equal(0.25f, DBManager.setting.musicVolume.value);
        Assert.Equal(0.75f, DBManager.setting.soundVolume.value);
    }

    [Fact]
    public void The_tenth_debug_press_opens_the_panel_and_a_wrong_code_changes_nothing()
    {
        var view = (SettingView)Open(nameof(SettingView));
        for (var i = 0; i < 9; i++)
        {
            Press(view, SettingView.DebugButtonPath);
        }

        // Nine presses must leave the panel hidden. The tenth shows it and sets the counter back
        // to 0, so counting starts afresh.
        Assert.False(Shown(view, SettingView.DebugPanelPath));
        Press(view, SettingView.DebugButtonPath);
        Assert.True(Shown(view, SettingView.DebugPanelPath));
        Assert.Equal(0, view.m_DebugCount);

        view.passInput!.text = "not the code";
        Press(view, SettingView.DebugConfirmPath);
        Assert.True(Toasted("密码错误."));
        Assert.False(DBManager.setting.isDebug.value);

        Press(view, SettingView.DebugClosePath);
        Assert.False(Shown(view, SettingView.DebugPanelPath));
    }

    [Fact]
    public void The_vibration_button_flips_the_stored_setting_and_the_switch()
    {
        var view = Open(nameof(SettingView));
        var page = Part<SettingPage>(view, SettingView.PagePath);
        // The switch starts on, so one press must turn it off. The off state has object A active,
        // object B inactive and the handle at x = -60.
        Assert.True(DBManager.setting.vibrate.value);

        Press(page, SettingPage.VibratePath);

        Assert.False(DBManager.setting.vibrate.value);
        Assert.True(page.objVibrateA!.activeSelf);
        Assert.False(page.objVibrateB!.activeSelf);
        Assert.Equal(-60f, page.vibrateHandler!.anchoredPosition.X);
    }

    [Fact]
    public void The_window_mode_and_the_frame_cap_step_through_their_values_and_are_kept()
    {
        var view = Open(nameof(SettingView));
        var page = Part<SettingPage>(view, SettingView.PagePath);
        var caps = new List<int>();
        // Four presses go once round the caps, 120, 144, 0 and 60, which leaves 60 stored for the
        // EffectiveCap check below.
        for (var i = 0; i < 4; i++)
        {
            Press(page, SettingPage.FrameRatePath);
            caps.Add(DBManager.setting.frameRateCap.value);
        }

        Press(page, SettingPage.WindowModePath);

        Assert.Equal([120, 144, 0, 60], caps);
        Assert.True(DBManager.setting.fullscreen.value);
        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Setting_Fullscreen), Part<Text>(page, SettingPage.WindowModeValuePath).text);
        Assert.Equal(60, DisplaySettings.EffectiveCap(75));
        Relaunch(reopenFile: true);
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Assert.True(DBManager.setting.fullscreen.value);
    }

    [Fact]
    public void The_graphics_quality_steps_through_auto_low_medium_high_shows_its_word_and_is_kept()
    {
        var view = Open(nameof(SettingView));
        var page = Part<SettingPage>(view, SettingView.PagePath);
        var word = (LocalizationKey key) => LocalizationManager.Instance.GetLocalizationValue(key);
        Assert.Equal(word(LocalizationKey.Setting_QualityAuto), Part<Text>(page, SettingPage.QualityValuePath).text);
        var steps = new List<(int, string)>();
        for (var i = 0; i < 4; i++)
        {
            Press(page, SettingPage.QualityPath);
            // The stored number and the shown word are taken together after each press, so a row
            // that lags behind its setting fails even if the order of steps is right.
            steps.Add((DBManager.setting.graphicsQuality.value, Part<Text>(page, SettingPage.QualityValuePath).text));
        }

        Assert.Equal(
            [(1, word(LocalizationKey.Setting_QualityLow)), (2, word(LocalizationKey.Setting_QualityMedium)), (3, word(LocalizationKey.Setting_QualityHigh)), (0, word(LocalizationKey.Setting_QualityAuto))],
            steps);

        // A number no version stored reads as Auto, and the next press goes on from there.
        DBManager.setting.graphicsQuality.value = 7;
        Assert.Equal(word(LocalizationKey.Setting_QualityAuto), Part<Text>(page, SettingPage.QualityValuePath).text);
        Press(page, SettingPage.QualityPath);
        Assert.Equal((int)GraphicsQuality.Low, DBManager.setting.graphicsQuality.value);
        Relaunch(reopenFile: true);
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Assert.Equal((int)GraphicsQuality.Low, DBManager.setting.graphicsQuality.value);
    }

    [Fact]
    public void Three_stars_with_the_reward_vehicle_owned_pay_600_coins_once()
    {
        // Owning the reward vehicle beforehand makes the rating pay coins instead of the vehicle.
        DBManager.vehicle.UnlockVehicle(OperationManager.rc_rate_reward_id, false);
        var view = (RateView)Open(nameof(RateView));

        Press(view, RateView.StarsPath + "/Star3");
        // A second star is pressed before any frame runs. The total must still be one reward, so
        // the first press has to block later ones at once.
        Press(view, RateView.StarsPath + "/Star2");
        Host.RunSeconds(1);

        Assert.Equal(GameApp.RateRewardCoins, DBManager.userInfo.coin.value);
        Assert.False(IsOpen(nameof(RateView)));
    }

    [Fact]
    public void A_low_rating_without_the_vehicle_gives_the_vehicle()
    {
        // The vehicle is not unlocked first here, so one star must grant and equip it, and the
        // coins stay at 0.
        var id = OperationManager.rc_rate_reward_id;
        var view = Open(nameof(RateView));
        Press(view, RateView.StarsPath + "/Star1");
        Host.RunSeconds(1);

        Assert.True(DBManager.vehicle.HasVehicle(id));
        Assert.Equal(id, DBManager.vehicle.equipedVehicleID.value);
        Assert.Equal(0, DBManager.userInfo.coin.value);
    }

    [Fact]
    public void Five_stars_send_the_player_to_the_store_and_pay_nothing_yet()
    {
        // With the vehicle owned, a payout would show up as coins, so a balance of 0 proves that
        // nothing was paid. The view also stays open, unlike after three stars.
        DBManager.vehicle.UnlockVehicle(OperationManager.rc_rate_reward_id, false);
        var view = (RateView)Open(nameof(RateView));
        Press(view, RateView.StarsPath + "/Star5");
        Host.RunSeconds(1);

        Assert.True(GameApp.Instance.isTriggerRate);
        Assert.Equal(0, DBManager.userInfo.coin.value);
        Assert.True(IsOpen(nameof(RateView)));
        Assert.Equal(1f, view.rateStars!.fillAmount, 3);
    }

    [Fact]
    public void The_pvp_invitation_is_spent_when_it_opens()
    {
        Assert.True(DBManager.userInfo.firstOpenTryPVPDialog.value);
        // Opening alone clears the flag; no button is pressed.
        Open(nameof(TryPVPView));
        Assert.False(DBManager.userInfo.firstOpenTryPVPDialog.value);
    }

    [Fact]
    public void A_song_that_cannot_load_opens_the_network_error_without_its_tip_once_the_screens_are_wired()
    {
        // Install has to come first, because it connects the SongSeams call to the view that
        // opens.
        Content.Views.Garage.GarageScreens.Install();
        SongSeams.OpenNetErrorView(1);
        // The call hands back no view to wait for, so a few frames are run before the check.
        Host.RunFrames(3);

        Assert.True(IsOpen(nameof(NetErrorView)));
        Assert.False(Shown(UI.openUIDic[nameof(NetErrorView)], NetErrorView.TipPath));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_network_error_shows_its_tip_only_when_opened_with_0(int arg, bool tip)
    {
        var view = Open(nameof(NetErrorView), arg);
        Assert.Equal(tip, Shown(view, NetErrorView.TipPath));
    }

    /// <summary>
    /// Heights of 720 and 1279 stay at the base size of 36. At 2600 the size is exactly doubled to
    /// 72, where plain scaling by 2600 / 1280 would give 73.125.
    /// </summary>
    [Theory]
    [InlineData(720f, 36f)]
    [InlineData(1279f, 36f)]
    [InlineData(1280f, 36f)]
    [InlineData(2600f, 72f)]
    public void The_frame_time_overlay_is_never_smaller_than_its_base_size(float height, float size) =>
        Assert.Equal(size, Analysis.FontSizeFor(36f, height));

    [Fact]
    public void The_frame_time_overlay_shows_no_figure_before_a_frame_time_and_then_ms_and_fps()
    {
        // A frame time of 0 has no frame rate, so the text is empty. For 0.02 s the figures are 20
        // ms and 1 / 0.02 = 50 FPS.
        Assert.Equal(string.Empty, Analysis.Format(0f));
        Assert.Equal("20.00 ms 50 FPS\n", Analysis.Format(0.02f));

        // Toggle returns the new state: true when it switches the overlay on, false on the second
        // call at the end.
        Assert.True(Analysis.Toggle());
        var overlay = GameObject.Find(Analysis.ObjectName)!.GetComponent<Analysis>()!;
        // The overlay shows a smoothed time, so many frames are run to let it settle at the host's
        // 0.02 s.
        Host.RunFrames(200);
        Assert.Equal(0.02f, overlay.SmoothedFrameTime, 3);
        Assert.StartsWith("20.00 ms 50 FPS", overlay.Shown);
        Assert.False(Analysis.Toggle());
    }

    [Fact]
    public void Tab_reaches_a_dialog_button_enter_presses_it_and_escape_closes_the_dialog()
    {
        DBManager.setting.sensitivity.value = 0.9f;
        var view = (SensitivitySettingView)Open(nameof(SensitivitySettingView));
        Host.RunFrames(2);
        var reset = Part<Button>(view, SensitivitySettingView.ResetPath).gameObject;
        // The search stops at the reset button or after 20 presses. If the button was never
        // reached, Enter would not reset the value and the next check would find 4.60 instead of
        // 3.00.
        for (var i = 0; i < 20 && !ReferenceEquals(Host.Runtime.Ui.Selected, reset); i++)
        {
            Tap(Key.Tab);
        }

        Tap(Key.Enter);
        Assert.Equal("3.00", view.txtValue!.text);

        Tap(Key.Escape);
        Assert.False(IsOpen(nameof(SensitivitySettingView)));
        // The test began with 0.9, so 0.5 shows that the reset from the keyboard was stored and
        // that closing with Escape kept it.
        Assert.Equal(0.5f, DBManager.setting.sensitivity.value);
    }

    [Fact]
    public void Tab_stays_inside_the_dialog_on_top()
    {
        Open(nameof(SettingView));
        var dialog = Open(nameof(SensitivitySettingView));
        FocusScroller.Ensure();
        for (var i = 0; i < 15; i++)
        {
            Tap(Key.Tab);
            // The settings view is still open underneath, so the selection is checked after each
            // press; a single step into the lower view fails the test.
            Assert.True(Host.Runtime.Ui.Selected!.transform.IsChildOf(dialog.transform), "the selection left the dialog");
        }
    }

    [Theory]
    [InlineData(480f)]
    [InlineData(1849f)]
    public void Every_row_of_the_settings_dialog_can_be_reached_and_is_scrolled_into_sight(float width)
    {
        // The size is set before the view opens, so that it is laid out for this width from the
        // start.
        Host.Runtime.Input.ScreenSize = new System.Numerics.Vector2(width, 1040f);
        var view = Open(nameof(SettingView));
        var page = Part<SettingPage>(view, SettingView.PagePath);
        Host.RunFrames(30);
        var window = Part<RectTransform>(view, SettingView.ListPath).DrawRect;
        // Hidden rows cannot be selected, so only active ones have to be reached. A set is used
        // for the reached rows because Tab may come to the same row more than once.
        var rows = page.transform.GetChildren().Where(r => r.gameObject.activeSelf).Select(r => r.gameObject).ToHashSet();
        var reached = new HashSet<GameObject>();
        for (var i = 0; i < 30 && reached.Count < rows.Count; i++)
        {
            Tap(Key.Tab);
            if (Host.Runtime.Ui.Selected is { } selected && rows.Contains(selected))
            {
                reached.Add(selected);
                var row = selected.GetComponent<RectTransform>()!.DrawRect;
                // The row is measured after the frames that Tap runs, so scrolling has to bring it
                // into the window by then. Half a unit is allowed for rounding.
                Assert.True(row.y >= window.y - 0.5f && row.yMax <= window.yMax + 0.5f, $"{selected.name} {row} outside the list's window {window}");
            }
        }

        Assert.Equal(rows.Count, reached.Count);
        // The list's window must itself lie on the 1040 high screen, or a row inside it could
        // still be out of sight.
        Assert.True(window.yMax <= 1040f && window.y >= 0f);
    }

    /// <summary>
    /// The press and the release each get their own frame, so the input code sees a full key stroke
    /// and the next Tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }

    [Theory]
    [InlineData("HomeView")]
    [InlineData(nameof(SettingView))]
    public void Every_settings_row_lies_inside_the_area_that_holds_the_list(string screen)
    {
        // The garage screens are wired before the view opens, because HomeView is one of the
        // cases.
        Content.Views.Garage.GarageScreens.Install();
        var view = Open(screen);
        Host.RunFrames(5);

        // Inactive objects are searched too, so the page is found even on a screen that does not
        // show it at first.
        var list = view.GetComponentInChildren<SettingPage>(true)!.transform;
        var area = list.parent!.gameObject.GetComponent<RectTransform>()!.CanvasRect;
        var outside = Enumerable.Range(0, list.childCount)
            .Select(list.GetChild)
            .Where(row => row.gameObject.activeSelf)
            .Select(row => (row.name, rect: row.gameObject.GetComponent<RectTransform>()!.CanvasRect))
            .Where(r => r.rect.y < area.y - 0.5f || r.rect.yMax > area.yMax + 0.5f)
            .Select(r => $"{r.name} {r.rect}")
            .ToList();
        Assert.Empty(outside);
    }

    /// <summary>
    /// All these dialogs must keep their close button at the shared DialogView.ClosePath, or Press
    /// throws before the check is made.
    /// </summary>
    [Theory]
    [InlineData(nameof(SettingView))]
    [InlineData(nameof(MusicSettingView))]
    [InlineData(nameof(SensitivitySettingView))]
    [InlineData(nameof(LanguageSettingView))]
    [InlineData(nameof(LeaderBoardView))]
    [InlineData(nameof(SignView))]
    [InlineData(nameof(RateView))]
    [InlineData(nameof(TryInfiniteView))]
    [InlineData(nameof(TryPVPView))]
    public void A_dialogs_close_button_closes_it(string name)
    {
        var view = Open(name);
        Host.RunFrames(3);

        Press(view, DialogView.ClosePath);
        // The frames after the press leave time for a close that does not finish at once.
        Host.RunFrames(3);

        Assert.False(IsOpen(name));
    }
}

