/*
 * Shows one card for each vehicle id passed as the first argument and unlocks those vehicles on
 * confirmation. OnInit clones the template card once per id, and OnGetAll, reached from the button
 * and from OnBack, walks the same rewardVehicles array. InfiniteSettlementView has already
 * unlocked the ids it passes here, so for them the unlock is a repeat.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;

namespace Tunedrift.Screens.Result;

/// <summary>The vehicles an endless distance has earned, one card each, taken with one button.</summary>
public sealed class GetInfiniteRewardView : BaseView
{
    public const string RootPath = "Main/Items";
    public const string TemplatePath = "Main/Items/Item";
    public const string GetAllPath = "Main/BtnGetAll";
    public const float IconHeight = 125f;

    public int[] rewardVehicles = [];

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        this.FindComponent<Button>(GetAllPath)?.onClick.AddListener(OnGetAll);
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);
        // Only an int[] is accepted; a list or a missing argument gives an empty array, so no
        // cards and no unlocks.
        rewardVehicles = args is { Length: > 0 } && args[0] is int[] ids ? ids : [];
        var root = transform.Find(RootPath);
        var template = transform.Find(TemplatePath);
        // rewardVehicles is already set, so without the card layout the button still unlocks the
        // vehicles.
        if (root == null || template == null)
        {
            return;
        }

        foreach (var id in rewardVehicles)
        {
            var item = Instantiate(template.gameObject, root);
            item.name = "Item" + id;
            item.SetActive(true);
            if (item.FindComponent<Image>("ImgVehicle") is { } image)
            {
                AssetService.Instance.LoadSprite(ScreenWidgets.VehicleIconPath(id), image, _ => image.ScaleToHeight(IconHeight * ScreenWidgets.DesignScale));
            }
        }

        // The template is itself a child of the root, so it is hidden once the copies exist,
        // leaving only the real cards.
        template.gameObject.SetActive(false);
        UiKit.Arrange(this);
    }

    public override bool OnBack()
    {
        OnGetAll();
        return true;
    }

    private void OnGetAll()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        foreach (var id in rewardVehicles)
        {
            if (DBManager.vehicle.TryGetVehicleTable(id, out _))
            {
                DBManager.vehicle.UnlockVehicle(id, false);
            }
            else
            {
                Log.Error($"Endless reward vehicle {id} is not in {VehicleDB.VehicleTablePath}; it is not given.");
            }
        }

        Close();
    }
}
