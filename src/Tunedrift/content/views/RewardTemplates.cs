/*
 * Builds the object trees of four reward dialogs and of the key that is registered as an asset.
 * Each template method follows the same path: make the view root on the top layer, add up the
 * dialog's height from its parts, fill the dialog with named children, arrange it and return its
 * game object. Treasure also calls Chest once per chest, and the key can be found under KeyPath
 * only once RegisterEntities has run. The sample methods open each view, some with the arguments
 * it is shown with.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Result;

namespace Tunedrift.Content.Views;

/// <summary>The reward dialogs: coins for a video, the treasure chests, a new vehicle, the endless rewards; and the key that flies.</summary>
public static class RewardTemplates
{
    /// <summary>
    /// Takes its value from the view, so the path registered here and the one the view names can't
    /// drift apart.
    /// </summary>
    public const string KeyPath = GetTreasureView.KeyPath;
    /// <summary>
    /// Nine chests fill three rows of three. Treasure writes the rows and the columns as plain
    /// threes, so a change here needs both changed with it.
    /// </summary>
    public const int ChestCount = 9;
    public const int KeySlots = 6;
    public const float ChestSize = 104f;
    public const float KeySize = 44f;
    public const float VehicleHeight = 180f;

    /// <summary>
    /// Hands over the builder method rather than a finished key, under the path GetTreasureView
    /// names.
    /// </summary>
    public static void RegisterEntities() => Assets.Register(KeyPath, KeyTemplate);

    private static GameObject KeyTemplate()
    {
        var holder = new GameObject("ObjKey");
        holder.AddComponent<RectTransform>().Place(UiKit.Centre, new Vector2(UiStyle.IconSize, UiStyle.IconSize));
        ShellKit.Picture(holder.transform, "Key", ShellArt.Key, UiStyle.IconSize).Place(UiKit.Centre, new Vector2(UiStyle.IconSize, UiStyle.IconSize));
        return holder;
    }

    [ViewTemplate(nameof(GetCoinView))]
    public static GameObject Coin()
    {
        var view = UiKit.ViewRoot<GetCoinView>(UISystem.Layer.Top);
        // Title, a reward area of two icon heights, the button and four large gaps. The reward row
        // itself is only 1.5 icons high, which leaves it some air.
        var height = UiStyle.TitleHeight + UiStyle.IconSize * 2f + UiStyle.ButtonHeight + 4f * UiStyle.SpaceL;
        var main = UiKit.Dialog(view, LocalizationKey.Shell_FreeCoins, height, closeButton: false);

        // The close button sits outside the panel, so the opening fades it in as the backdrop; it keeps to the
        // portrait width's corner, above the dialog however wide the window.
        var close = UiStyle.CloseButtonSize;
        // The button hangs from the view, not from the dialog. Its x offset is measured to the
        // button's centre: half the canvas width, less the gap, less half the button, which leaves
        // its right edge one SpaceL inside the portrait edge.
        UiKit.CloseButton(view.transform).Place(UiKit.TopCentre, new Vector2(close, close), new Vector2(ShellKit.CanvasWidth / 2f - UiStyle.SpaceL - close / 2f, -UiStyle.SpaceXL * 3f));
        var reward = UiKit.HorizontalList(main.transform, "Reward", UiStyle.SpaceS);
        reward.Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, UiStyle.IconSize * 1.5f), new Vector2(0f, UiStyle.SpaceM));
        UiKit.Coin(reward.transform, "ImgCoin", UiStyle.IconSize).Size(UiStyle.IconSize, UiStyle.IconSize);
        UiKit.Value(reward.transform, "TxtReward", "+200", UiStyle.FontNumber, UiStyle.Gold).Size(UiStyle.ButtonWidth * 0.6f, UiStyle.IconSize * 1.5f).Fit();
        var button = UiKit.PrimaryButton(main.transform, "BtnGetCoin", LocalizationKey.GetCoin);
        button.Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(GetCoinView))]
    public static void CoinSample(ViewSample sample) => sample.Open(null, Analytics.QE_UE.coin_initiative_view);

    [ViewTemplate(nameof(GetTreasureView))]
    public static GameObject Treasure()
    {
        var view = UiKit.ViewRoot<GetTreasureView>(UISystem.Layer.Top);
        var rows = 3;
        // The chests take 3 * (104 + SpaceS), the same sum the "Chests" element is given below;
        // the two must stay equal or the grid runs into the buttons or leaves a hole.
        var height = UiStyle.TitleHeight + KeySize + rows * (ChestSize + UiStyle.SpaceS) + UiStyle.ButtonHeight + 5f * UiStyle.SpaceL;
        var main = UiKit.Dialog(view, LocalizationKey.Shell_TreasureTitle, height, closeButton: false);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        // The running distance from the dialog's top, starting under the title. Each Below call
        // places its element at y and then moves y on by the height and SpaceS, so the order of
        // the calls is the order down the dialog: keys first, chests next.
        var y = UiStyle.TitleHeight + UiStyle.SpaceL;
        // Six empty key slots, each with the filled key as its first child; showing or hiding that
        // child marks the slot full or empty.
        ShellKit.SlotRow(main.transform, "Keys", "Key", KeySlots, ShellArt.KeySlot, ShellArt.Key, KeySize).Below(ref y, width, KeySize);

        var chests = UiKit.Element(main.transform, "Chests").Below(ref y, width, rows * (ChestSize + UiStyle.SpaceS));
        var grid = chests.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(ChestSize, ChestSize);
        grid.spacing = new Vector2(UiStyle.SpaceM, UiStyle.SpaceS);
        grid.childAlignment = TextAnchor.UpperCenter;
        // With the columns fixed at three, nine chests wrap into three rows whatever the element's
        // width.
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        for (var i = 0; i < ChestCount; i++)
        {
            Chest(chests.transform, i);
        }

        var buttons = ShellKit.Buttons(main.transform, UiStyle.DialogWidth);
        UiKit.SecondaryButton(buttons.transform, "BtnClose", LocalizationKey.Confirm).Half();
        UiKit.PrimaryButton(buttons.transform, "BtnGetKeys", LocalizationKey.Shell_ThreeKeys).Half();
        UiKit.PrimaryButton(buttons.transform, "BtnNextLevel", LocalizationKey.Shell_NextLevel).Half();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>One chest: its picture (shaking), the opening burst, and the coin or item it turns out to hold.</summary>
    private static void Chest(Transform parent, int index)
    {
        var chest = UiKit.Panel(parent, "Chest" + index, UiStyle.PanelRaised);
        var button = chest.gameObject.AddComponent<Button>();
        // The raised panel is the button's graphic. The chest and burst pictures over it have
        // raycasts turned off by ShellKit.Picture, so a press on them still reaches the panel.
        button.targetGraphic = chest;
        var size = new Vector2(ChestSize, ChestSize);
        ShellKit.Picture(chest.transform, "ImgTreasure", ShellArt.Chest, ChestSize * 0.8f).Place(UiKit.Centre, size * 0.8f);
        // Place hands back the image it placed, so SetActive at the end of the chain hides the
        // burst alone and the closed chest stays visible. The burst fills the whole 104 cell, the
        // chest 0.8 of it, about 83.
        ShellKit.Picture(chest.transform, "Effect", ShellArt.ChestOpen, ChestSize).Place(UiKit.Centre, size).gameObject.SetActive(false);
        var coin = UiKit.Coin(chest.transform, "ImgCoin", ChestSize * 0.45f);
        coin.rectTransform.anchoredPosition = new Vector2(0f, UiStyle.SpaceS);
        // The count is a child of the coin and hangs below its lower edge, so it moves, shows and
        // hides with the coin.
        UiKit.Value(coin.transform, "TxtCoinCount", "0", UiStyle.FontBody, UiStyle.TextPrimary)
            .Place(UiKit.BottomCentre, new Vector2(ChestSize, UiStyle.SpaceL), new Vector2(0f, -UiStyle.SpaceL)).Fit();
        coin.gameObject.SetActive(false);
        // A slot starts with its image disabled, and here its object is made inactive as well.
        // Showing an award therefore takes both: an active object and an enabled image with a
        // sprite.
        var award = ShellKit.Slot(chest.transform, "ImgAward").Place(UiKit.Centre, size * 0.7f);
        award.gameObject.SetActive(false);
    }

    [ViewSample(nameof(GetTreasureView))]
    public static void TreasureSample(ViewSample sample) => sample.Open();

    [ViewTemplate(nameof(GetNewVehicleView))]
    public static GameObject NewVehicle()
    {
        var view = UiKit.ViewRoot<GetNewVehicleView>(UISystem.Layer.Top);
        var height = UiStyle.TitleHeight + VehicleHeight + UiStyle.ButtonHeight + 4f * UiStyle.SpaceL;
        var main = UiKit.Dialog(view, LocalizationKey.Shell_NewVehicle, height, closeButton: false);
        // The box is as wide as the dialog less its side gaps and 180 high; preserving the aspect
        // fits vehicles of different proportions inside it without stretching them.
        var image = ShellKit.Slot(main.transform, "ImgVehicle").Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth - 2f * UiStyle.SpaceL, VehicleHeight), new Vector2(0f, UiStyle.SpaceM));
        image.preserveAspect = true;
        UiKit.PrimaryButton(main.transform, "BtnConfirm", LocalizationKey.Confirm).Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(GetNewVehicleView))]
    public static void NewVehicleSample(ViewSample sample) => sample.Open(null, 12);

    [ViewTemplate(nameof(GetInfiniteRewardView))]
    public static GameObject InfiniteReward()
    {
        var view = UiKit.ViewRoot<GetInfiniteRewardView>(UISystem.Layer.Top);
        // Sized from the result screen's slots, so a change to SlotSize also changes this dialog's
        // height, through the sum below.
        var item = ResultTemplates.SlotSize * 1.2f;
        var height = UiStyle.TitleHeight + item + UiStyle.ButtonHeight + 4f * UiStyle.SpaceL;
        var main = UiKit.Dialog(view, LocalizationKey.Shell_DistanceRewards, height, closeButton: false);
        var items = UiKit.HorizontalList(main.transform, "Items", UiStyle.SpaceM);
        items.Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, item), new Vector2(0f, UiStyle.SpaceM));
        // Only one item is built here, however many rewards the view is opened with; the sample
        // passes two values.
        var template = UiKit.Panel(items.transform, "Item", UiStyle.PanelRaised).Size(item, item);
        ShellKit.Slot(template.transform, "ImgVehicle").Place(UiKit.Centre, new Vector2(item, item * 0.6f)).preserveAspect = true;
        UiKit.PrimaryButton(main.transform, "BtnGetAll", LocalizationKey.GetAll).Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(GetInfiniteRewardView))]
    public static void InfiniteRewardSample(ViewSample sample) => sample.Open(null, new[] { 16, 18 });
}
