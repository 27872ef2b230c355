/*
 * Checks how the stored colour-blind, low-flash and text-size settings reach the static
 * AccessSettings getters and the interface text scale. A test seeds the store if it needs to,
 * calls DBManager.Init to load the values, then compares settings, store and scale. The prefix has
 * to be in place before Init.
 */
using Tunedrift.Data;

namespace Tunedrift.Tests.Data;

public sealed class AccessSettingsTests : GameTest
{
    public AccessSettingsTests()
    {
        SaveKit.prefix = "Tunedrift_";
    }

    [Fact]
    public void The_settings_start_off_at_100_and_keep_their_own_keys()
    {
        DBManager.Init();
        var access = DBManager.access;
        Assert.False(access.colorBlindMode.value);
        Assert.False(access.lowFlashMode.value);
        Assert.Equal(100, access.textSize.value);
        Assert.False(AccessSettings.ColorBlind);
        Assert.False(AccessSettings.LowFlash);

        access.colorBlindMode.value = true;
        access.lowFlashMode.value = true;
        access.textSize.value = 150;

        Assert.Equal(1, Store.GetInt("Tunedrift_colorBlindMode", 0));
        Assert.Equal(1, Store.GetInt("Tunedrift_lowFlashMode", 0));
        Assert.Equal(150, Store.GetInt("Tunedrift_textSize", 0));
        // The relaunch drops class-level state, so the prefix is set again before Init reads the
        // file.
        Relaunch(reopenFile: true);
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Assert.True(AccessSettings.ColorBlind);
        Assert.True(AccessSettings.LowFlash);
        Assert.Equal(1.5f, Host.Runtime.Ui.TextScale);
    }

    /// <summary>
    /// Dividing by 100 gives the scale, so 125 becomes 1.25, but only for known sizes: 175 and -3
    /// both give 1.
    /// </summary>
    [Theory]
    [InlineData(125, 1.25f)]
    [InlineData(150, 1.5f)]
    [InlineData(175, 1f)]
    [InlineData(-3, 1f)]
    public void The_stored_text_size_sets_the_interface_scale_and_an_unknown_one_falls_back(int stored, float scale)
    {
        Store.SetInt("Tunedrift_textSize", stored);
        DBManager.Init();
        Assert.Equal(scale, Host.Runtime.Ui.TextScale);
    }

    [Fact]
    public void A_new_text_size_applies_at_once_and_the_sizes_step_round()
    {
        DBManager.Init();
        DBManager.access.textSize.value = 125;
        Assert.Equal(1.25f, Host.Runtime.Ui.TextScale);
        // The steps run 100, 125, 150 and back to 100; the unknown 175 also goes to 100.
        Assert.Equal([125, 150, 100, 100], new[] { 100, 125, 150, 175 }.Select(AccessSettings.NextTextSize));
    }

    [Fact]
    public void Before_the_save_is_loaded_nothing_is_switched_on()
    {
        Assert.False(DBManager.HasAccess);
        Assert.False(AccessSettings.ColorBlind);
        Assert.False(AccessSettings.LowFlash);
    }
}
