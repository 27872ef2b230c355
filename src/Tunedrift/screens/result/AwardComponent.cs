/*
 * Fills the award strip once, in Start, from the play count and the configured award table.
 * AwardProgress picks the next award; the vehicle table then supplies the type that decides the
 * picture's height on screen. With no award ahead, or an unknown vehicle, the whole object is
 * hidden.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Race;

namespace Tunedrift.Screens.Result;

/// <summary>The next-vehicle award strip: the vehicle to come and one pip per play towards it.</summary>
public sealed class AwardComponent : Component
{
    /// <summary>Height the award vehicle's picture is scaled to, in the original screen's units.</summary>
    public const float ImageHeight = 400f;

    public Image? imgVehicle;
    public Transform? trsAwardsRoot;
    public float carYPos;
    public float motoYPos;

    protected override void Start()
    {
        // Must come before the reads of DBManager below; this exit leaves the object's active
        // state as it was.
        if (GameData.isNewUser || !DBManager.IsReady)
        {
            return;
        }

        // A setting of 1 takes the succTimes counter as progress; any other value takes the
        // cumulative plays.
        var plays = OperationManager.rc_fail_no_reward == 1 ? DBManager.music.succTimes.value : DBManager.music.CumulativePlayTimes;
        var next = AwardProgress.For(OperationManager.GetVehicleAwardConfig(), plays);
        if (next is not { } award)
        {
            gameObject.SetActive(false);
            return;
        }

        if (!DBManager.vehicle.TryGetVehicleTable(award.VehicleId, out var vehicle))
        {
            Log.Error($"rc_reward_vehicle_id names vehicle {award.VehicleId}, which {VehicleDB.VehicleTablePath} lacks; the award strip is hidden.");
            gameObject.SetActive(false);
            return;
        }

        if (imgVehicle != null)
        {
            var image = imgVehicle;
            // Scaling and placing wait for the load callback; x is kept and only y depends on the
            // vehicle type.
            AssetService.Instance.LoadSprite(ScreenWidgets.VehicleIconPath(award.VehicleId), image, _ =>
            {
                image.ScaleToHeight(ImageHeight * ScreenWidgets.DesignScale);
                var y = vehicle.vehicleType == VehicleType.Car ? carYPos : motoYPos;
                image.rectTransform.anchoredPosition = new Vector2(image.rectTransform.anchoredPosition.X, y);
            });
        }

        if (award.Filled > 0)
        {
            FirstTips.Show(FirstTip.AwardProgress);
        }

        // With thresholds 3 and 8 and 5 plays, Pips is 5 and Filled is 2: children 0 to 4 show,
        // and the first child of pips 0 and 1 is lit.
        for (var k = 0; trsAwardsRoot != null && k < trsAwardsRoot.childCount; k++)
        {
            var pip = trsAwardsRoot.GetChild(k);
            var shown = k < award.Pips;
            pip.gameObject.SetActive(shown);
            if (shown && pip.childCount > 0)
            {
                pip.GetChild(0).gameObject.SetActive(k < award.Filled);
            }
        }
    }
}
