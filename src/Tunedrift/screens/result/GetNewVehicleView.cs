/*
 * Grants one vehicle as soon as the view opens and shows it until the player confirms. OnInit
 * raises the reward counter, checks the id and unlocks the vehicle; OnShow then plays the sound,
 * loads the picture and reports the scene. OnConfirm, also reached from OnBack, only reports,
 * closes and calls onConfirm, so the grant does not depend on it.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>A vehicle earned by playing: unlocked and equipped on opening, shown until confirmed.</summary>
public sealed class GetNewVehicleView : BaseView
{
    public const string ImagePath = "Main/ImgVehicle";
    public const string ConfirmPath = "Main/BtnConfirm";

    /// <summary>Width the vehicle picture is scaled to.</summary>
    public const float ImageWidth = 700f;

    public Image? imgVehicle;
    public int vehicleId;
    public Action? onConfirm;

    /// <summary>
    /// True only when the vehicle is in the table and was not owned before opening; OnShow plays
    /// the new-car sound on it.
    /// </summary>
    private bool _granted;

    /// <summary>The analytics scene: "gift" + the count of vehicle rewards received, two digits, + "_view".</summary>
    public static string SceneName(int receiveRewardTimes) => "gift" + receiveRewardTimes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_view";

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        imgVehicle = this.FindComponent<Image>(ImagePath);
        this.FindComponent<Button>(ConfirmPath)?.onClick.AddListener(OnConfirm);
        vehicleId = args is { Length: > 0 } && args[0] is int id ? id : 0;
        // Raised before OnShow and OnConfirm build their scene name from it: a counter going from
        // 2 to 3 reports gift03_view both times. An id missing from the table still counts.
        DBManager.userInfo.receiveRewardTimes.value += 1;
        if (DBManager.vehicle.TryGetVehicleTable(vehicleId, out _))
        {
            // Ownership has to be read before UnlockVehicle, or a new vehicle would look already
            // owned.
            _granted = !DBManager.vehicle.HasVehicle(vehicleId);
            DBManager.vehicle.UnlockVehicle(vehicleId, true);
        }
        else
        {
            Log.Error($"Vehicle {vehicleId} is not in {VehicleDB.VehicleTablePath}; the new-vehicle reward gives nothing.");
        }
    }

    public override void OnShow(object?[]? args)
    {
        if (_granted)
        {
            AudioSystem.Instance.PlayAudio(ScreenSounds.GetNewCar);
        }

        if (imgVehicle != null)
        {
            var image = imgVehicle;
            AssetService.Instance.LoadSprite(ScreenWidgets.VehicleIconPath(vehicleId), image, _ => image.ScaleToWidth(ImageWidth * ScreenWidgets.DesignScale));
        }

        SDKExtension.ReportUe(SceneName(DBManager.userInfo.receiveRewardTimes.value), QE_UE.show, "active_pop_up");
    }

    public override bool OnBack()
    {
        OnConfirm();
        return true;
    }

    public override void OnDispose()
    {
        // Gives back the sprite OnShow loaded; when none was set there is nothing to release.
        if (imgVehicle?.sprite is { } sprite)
        {
            AssetService.Instance.Release(sprite);
        }
    }

    private void OnConfirm()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.ReportUe(SceneName(DBManager.userInfo.receiveRewardTimes.value), "btnconfirm_click");
        Close();
        // Runs after Close, so whatever the callback opens comes once this view has been told to
        // close.
        onConfirm?.Invoke();
    }
}
