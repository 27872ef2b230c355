/*
 * Shows a vehicle's icon with a try button, a cancel button and a count-down. OnInit starts two
 * independent clocks: a timer that only updates the text, and a delayed call that does the
 * closing. Trying, cancelling and running out of time all end in CloseIfOpen, and OnClose undoes
 * what OnInit left running.
 */
using System.Numerics;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Timers;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// Offers a locked vehicle for one run. It closes by itself after <see cref="m_autoCloseTime"/> seconds of real
/// time, also while the game is paused; the count-down text runs on game time.
/// </summary>
public sealed class RecommendVehicleView : DialogView
{
    public const string VehiclePath = "Main/ImgVehicle";
    public const string TryPath = "Main/Buttons/BtnTryVehicle";
    public const string CancelPath = "Main/Buttons/BtnCancel";
    public const string AutoClosePath = "Main/TxtAutoClose";

    public Image? imgVehicle;
    public Button? btnTryVehicle;
    public Button? btnCancel;
    public Text? autoCloseMsgText;
    public int m_VehicleID;
    public int m_autoCloseTime = 5;

    private int _count;
    private Tween? _autoClose;

    /// <summary>The count the text shows.</summary>
    public int Count => _count;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        autoCloseMsgText = Find<Text>(AutoClosePath);
        StartCountDown(m_autoCloseTime);
        UiSounds.Play(UiSounds.GetAward);
        // The first argument is the vehicle id when it is an int; otherwise the field keeps its
        // value.
        m_VehicleID = args is [int id, ..] ? id : m_VehicleID;
        btnTryVehicle = Wire(TryPath, OnTry);
        btnCancel = Wire(CancelPath, OnCloseButton);
        imgVehicle = Find<Image>(VehiclePath);
        // Without an icon the image keeps the sprite it already has.
        if (imgVehicle != null && GarageAtlases.VehicleIcon(m_VehicleID) is { } icon)
        {
            imgVehicle.sprite = icon;
            imgVehicle.preserveAspect = true;
        }

        // Rewrites the text in the new language with the current count; OnClose must remove this
        // same handler.
        LocalizationManager.Instance.onLanguageChange += ShowCount;
    }

    public override void OnClose()
    {
        // Stops the pending automatic close when the player closes first.
        _autoClose?.Kill();
        LocalizationManager.Instance.onLanguageChange -= ShowCount;
        if (UISystem.Instance.UICamera is { } camera)
        {
            camera.transform.localPosition = new Vector3(0f, 0f, -10f);
            camera.transform.localRotation = Quaternion.Identity;
        }
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        CloseIfOpen();
    }

    private void StartCountDown(int seconds)
    {
        _count = seconds;
        this.AddTimer(0f, 1f, seconds, () =>
        {
            // Lowered before it is shown, so from 5 the first tick writes 4.
            _count--;
            ShowCount();
        });
        _autoClose = Tweens.DelayedCall(seconds, CloseIfOpen, unscaledTime: true);
    }

    private void ShowCount() => autoCloseMsgText?.SetText(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.AutoCloseMsg, _count));

    private void OnTry()
    {
        UiSounds.Play(UiSounds.Click);
        // The dialog closes from the callback, not at the click, so the automatic close can still
        // come first.
        GarageLinks.ReplaceVehicle(m_VehicleID, _ => CloseIfOpen(), true, true);
    }
}
