/*
 * Asks for a star rating and rewards it. OnInit wires the stars and starts the looping finger
 * hint; the first press runs OnStar, which animates the fill, then AfterFill, which either
 * schedules LocalReward or opens the review page and sets a flag on GameApp. The later steps run
 * as delayed callbacks that can arrive after the dialog has closed, so AfterFill checks IsAlive
 * and LocalReward closes through CloseIfOpen.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Garage;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// The rating dialog: five stars with a hint finger. One to three stars give the local reward (the vehicle, or
/// 600 coins when owned); four or five open the store's review page, and the reward follows on return.
/// Only the first star press counts, so a reward is paid once.
/// </summary>
public sealed class RateView : DialogView
{
    public const string Scene = "rate_view";
    public const string FillPath = "Main/Stars/Fill";
    public const string StarsPath = "Main/Stars/Buttons";
    public const string FingerPath = "Main/Finger";
    public const string VehiclePath = "Main/ImgVehicle";
    public const float StartFill = 0.29f;

    /// <summary>
    /// Fill amount by zero-based star index: the fourth star, index 3, fills to 0.79.
    /// </summary>
    public static readonly float[] fillRate = [0.16f, 0.40f, 0.59f, 0.79f, 1.0f];

    public Image? rateStars;
    public Image? finger;
    public Vector3 fingerTargetPos;
    public float fingerDur = 1f;
    public Image? imgVehicle;
    public int rc_rate_reward_id;

    private Sequence? _hint;
    private bool _rated;

    /// <summary>True once a star was pressed; later presses do nothing.</summary>
    public bool Rated => _rated;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        rc_rate_reward_id = OperationManager.rc_rate_reward_id;
        Log.Info("云控制===" + rc_rate_reward_id);
        rateStars = Find<Image>(FillPath);
        finger = Find<Image>(FingerPath);
        imgVehicle = Find<Image>(VehiclePath);
        if (imgVehicle != null && GarageAtlases.VehicleIcon(rc_rate_reward_id) is { } icon)
        {
            imgVehicle.sprite = icon;
            imgVehicle.preserveAspect = true;
        }

        Wire(ClosePath, OnCloseButton);
        if (transform.Find(StarsPath) is { } stars)
        {
            var i = 0;
            foreach (var star in stars.GetChildren())
            {
                // Copied per star, since the listeners would otherwise share i and all see its
                // final value.
                var index = i++;
                star.gameObject.GetComponent<Button>()?.onClick.AddListener(() => OnStar(index));
            }
        }

        GameApp.RateViewCloser = CloseIfOpen;
        SDKExtension.ReportUe(Scene, "show", "active_pop_up");
        if (rateStars != null)
        {
            rateStars.fillAmount = StartFill;
        }

        StartHint();
    }

    public override void OnClose()
    {
        // The hint loops without end, so it has to be stopped here.
        _hint?.Kill();
        if (finger != null)
        {
            Tweens.Kill(finger);
        }

        // Delegates compare by target and method, so this clears only this dialog's own closer and
        // leaves one set since by another instance.
        if (GameApp.RateViewCloser == CloseIfOpen)
        {
            GameApp.RateViewCloser = null;
        }
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        SDKExtension.ReportUe(Scene, "close_click");
        Close();
    }

    private void StartHint()
    {
        if (finger == null)
        {
            return;
        }

        var rect = finger.rectTransform;
        var image = finger;
        var start = new Vector2(220f, -200f);
        var target = new Vector2(fingerTargetPos.X, fingerTargetPos.Y);
        rect.anchoredPosition = new Vector2(220f, -220f);
        _hint = Tweens.Sequence();
        // With fingerDur at 1, the move takes one second and the fade-out starts at 0.7 and lasts
        // 0.3, so both end together.
        _hint.Append(Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, target, fingerDur)
                .SetEase(Ease.OutBounce)
                .OnStart(() =>
                {
                    rect.anchoredPosition = start;
                    image.color = image.color.WithAlpha(1f);
                }))
            .Insert(fingerDur * 0.7f, Tweens.To(() => image.color.a, a => image.color = image.color.WithAlpha(a), 0f, fingerDur * 0.3f))
            .SetLoops(-1)
            .SetUpdate(true)
            .SetTarget(this);
    }

    private void OnStar(int i)
    {
        if (_rated)
        {
            return;
        }

        // Set before the animation, so a second press while the stars fill is already refused.
        _rated = true;
        Log.Info("评分星星少于3颗" + i);
        UiSounds.Play(UiSounds.Click);
        SDKExtension.ReportUe(Scene, "rate_click" + (i + 1));
        var fill = rateStars;
        // Without a fill image there is nothing to animate, but the press must still lead to its
        // reward or review.
        if (fill == null)
        {
            AfterFill(i);
            return;
        }

        fill.fillAmount = StartFill;
        Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, fillRate[Math.Clamp(i, 0, fillRate.Length - 1)], 0.1f)
            .SetEase(Ease.InBack)
            .SetUpdate(true)
            .SetTarget(fill)
            .OnComplete(() => AfterFill(i));
    }

    private void AfterFill(int i)
    {
        // OnClose does not kill the fill tween, so its completion can find the dialog gone.
        if (!IsAlive)
        {
            return;
        }

        _hint?.Kill();
        if (finger != null)
        {
            var image = finger;
            Tweens.To(() => image.color.a, a => image.color = image.color.WithAlpha(a), 0f, 0.2f).SetUpdate(true).SetTarget(image);
        }

        // The index counts from 0, so this covers one to three stars.
        if (i <= 2)
        {
            Log.Info("评分星星少于3颗");
            // OnClose does not cancel this call either: closing within the half second still pays
            // the reward.
            Tweens.DelayedCall(0.5f, LocalReward, unscaledTime: true);
        }
        else
        {
            // This branch neither pays nor closes the dialog; it only raises the flag on GameApp.
            ZephylSdk.Instance.OpenReview();
            GameApp.Instance.isTriggerRate = true;
        }
    }

    private void LocalReward()
    {
        // Read before the reward is given: a vehicle just granted would count as owned and play
        // the coin flight.
        var owned = DBManager.vehicle.HasVehicle(rc_rate_reward_id);
        GameApp.GiveRateReward();
        if (owned)
        {
            UISystem.Instance.PlayFlyItem(GameApp.RateRewardCoins, SignView.CoinPath, Vector3.Zero, GameConfig.coin_fly_target_pos);
        }

        CloseIfOpen();
    }
}
