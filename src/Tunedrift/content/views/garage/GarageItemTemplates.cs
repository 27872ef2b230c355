/*
 * Builds in code the card objects that the garage lists copy. ItemTemplates registers the three
 * public builders as callbacks, so a card is built when its path is loaded and not at
 * registration. Each builder goes through Card, which makes the shared skeleton and attaches the
 * item component given as its type argument; the vehicle card then adds its name, buff and video
 * button. Child names come from constants of the item classes, so the builder and the component
 * agree on where a part sits.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Content.Views.Garage;

/// <summary>
/// The garage cards: the whole card previews (select), with the picture on top, the selected frame and the equipped
/// note, and at the bottom the equip, buy-by-coin and (vehicles) buy-by-video buttons.
/// </summary>
public static class GarageItemTemplates
{
    /// <summary>
    /// Worked out on each read from the style values. VehicleEditViewTemplate derives its strip
    /// height from it, so a taller card also raises that sheet.
    /// </summary>
    public static Vector2 CardSize => new(UiStyle.ButtonWidth + UiStyle.SpaceS, UiStyle.RowHeight * 3f);

    /// <summary>
    /// The three spaces are the ones above the picture, between picture and button, and below the
    /// button; the picture and the bottom controls therefore never overlap.
    /// </summary>
    private static float PictureHeight => CardSize.Y - UiStyle.SmallButtonHeight - 3f * UiStyle.SpaceM;

    public static GameObject VehicleItem()
    {
        var card = Card<ObjSelectVehicleItem>("ObjSelectVehicleItem");
        var buff = ScreenKit.Value(card.transform, ObjSelectVehicleItem.BuffPath, string.Empty, UiStyle.FontSmall, UiStyle.Gold);
        buff.alignment = TextAnchor.MiddleRight;
        // Texts let presses through, so that a tap on them still reaches the card's own press area
        // underneath.
        buff.raycastTarget = false;
        // Name and buff share the card's top by fractions of its width, so they never meet however wide a list draws it.
        Band(buff, 0.7f, 1f, new Vector2(1f, 1f));
        var name = ScreenKit.Value(card.transform, ObjSelectVehicleItem.NamePath, string.Empty, UiStyle.FontSmall, UiStyle.TextPrimary);
        name.alignment = TextAnchor.MiddleLeft;
        name.raycastTarget = false;
        // A long name ends in an ellipsis rather than run under the buff beside it.
        name.overflow = TextOverflow.Ellipsis;
        Band(name, 0f, 0.7f, new Vector2(0f, 1f));
        var video = UiKit.SecondaryButton(card.transform, ObjSelectVehicleItem.BtnUnlockByADPath, LocalizationKey.Free);
        BottomButton(video);
        return card;
    }

    /// <summary>Stretches the text across <paramref name="from"/> … <paramref name="to"/> of the card's width at its top, inset by a small space.</summary>
    private static void Band(Text text, float from, float to, Vector2 pivot)
    {
        // Both anchors lie on the top edge, so the width follows the card while the height is
        // fixed. The pivot's X must be 0 or 1, as it decides which side the inset is measured
        // from. On a card 300 wide with a small space of 8, the name's band (0 to 0.7) is 210 less
        // 16, running from 8 to 202, and the buff's (0.7 to 1) runs from 218 to 292.
        var rect = text.rectTransform;
        rect.anchorMin = new Vector2(from, 1f);
        rect.anchorMax = new Vector2(to, 1f);
        rect.pivot = pivot;
        rect.sizeDelta = new Vector2(-2f * UiStyle.SpaceS, UiStyle.SpaceL);
        rect.anchoredPosition = new Vector2(pivot.X == 0f ? UiStyle.SpaceS : -UiStyle.SpaceS, -UiStyle.SpaceS);
    }

    public static GameObject VehicleSkinItem() => Card<ObjSelectVehicleSkinItem>("ObjSelectVehicleSkinItem");

    public static GameObject TyreSkinItem() => Card<ObjSelectTyreSkinItem>("ObjSelectTyreSkinItem");

    private static GameObject Card<T>(string name)
        where T : ObjSelectItem, new()
    {
        var size = CardSize;
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().sizeDelta = size;
        // Added first so that it lies beneath the parts that follow; added later, it would cover
        // the equip and unlock buttons and take their presses.
        var select = UiKit.Panel(root.transform, ObjSelectItem.BtnSelectPath, UiStyle.PanelRaised);
        DesignedOverlap.On(select, "the card's own press area, under its picture, texts and buttons");
        select.gameObject.AddComponent<Button>().targetGraphic = select;
        var frame = UiKit.Panel(root.transform, ObjSelectItem.SelectPath, UiStyle.Accent);
        frame.gameObject.AddComponent<AccentTint>().alpha = 0.3f;
        frame.raycastTarget = false;
        // A child of the frame, so hiding or showing the frame takes the strip along with it.
        var edge = UiKit.Panel(frame.transform, "Edge", UiStyle.Accent).Place(UiKit.BottomCentre, new Vector2(size.X, UiStyle.SpaceXS));
        edge.gameObject.AddComponent<AccentTint>();
        edge.raycastTarget = false;
        var picture = UiKit.Element(root.transform, ObjSelectItem.ImagePath)
            .Place(UiKit.TopCentre, new Vector2(size.X - 2f * UiStyle.SpaceS, PictureHeight), new Vector2(0f, -UiStyle.SpaceM));
        var image = picture.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        // The note and the equip, coin and video buttons all take the same strip at the card's
        // bottom, and the builder leaves them all on. Code that fills a card has to show one of
        // them at a time.
        var equipped = ScreenKit.Message(root.transform, ObjSelectItem.EquipedPath, LocalizationKey.Garage_Equipped, UiStyle.FontBody, UiStyle.TextPrimary);
        equipped.bold = true;
        equipped.raycastTarget = false;
        equipped.Place(UiKit.BottomCentre, new Vector2(size.X - 2f * UiStyle.SpaceS, UiStyle.SmallButtonHeight), new Vector2(0f, UiStyle.SpaceM));
        BottomButton(UiKit.PrimaryButton(root.transform, ObjSelectItem.BtnEquipPath, LocalizationKey.Equip));
        var coin = UiKit.SecondaryButton(root.transform, ObjSelectItem.BtnUnlockByCoinPath, LocalizationKey.Unlock);
        BottomButton(coin);
        // The coin button shows a coin and a price in place of its word. The label goes at once,
        // so the returned template no longer holds it.
        EngineObject.DestroyImmediate(coin.transform.Find(UiKit.LabelName)!.gameObject);
        UiKit.Coin(coin.transform, "ImgCoin", UiStyle.SpaceL).Place(UiKit.MiddleLeft, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL), new Vector2(UiStyle.SpaceM, 0f));
        var price = ScreenKit.Value(coin.transform, "TxtPrice", "0", UiStyle.FontButton, UiStyle.Gold);
        // Measured from the button's left, the price starts at four large less three medium spaces
        // and the coin ends at one of each. With spaces of 24 and 12 that is 60 against 36.
        price.Place(UiKit.MiddleRight, new Vector2(size.X - 4f * UiStyle.SpaceL, UiStyle.SmallButtonHeight), new Vector2(-UiStyle.SpaceM, 0f));
        // Comes after the shared children. The vehicle card's name, buff and video button are
        // added only once this method has returned, so code run on attaching cannot find them.
        root.AddComponent<T>();
        return root;
    }

    private static void BottomButton(Button button)
    {
        button.Place(UiKit.BottomCentre, new Vector2(CardSize.X - 2f * UiStyle.SpaceM, UiStyle.SmallButtonHeight), new Vector2(0f, UiStyle.SpaceM));
        // A button without a label, or whose label has no text, is only placed.
        if (button.transform.Find(UiKit.LabelName)?.gameObject.GetComponent<Text>() is { } label)
        {
            ScreenKit.Fit(label);
        }
    }
}
