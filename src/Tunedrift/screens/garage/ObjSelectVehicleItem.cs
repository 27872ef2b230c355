/*
 * Shows one vehicle in a garage list and lets the player preview, equip or unlock it. Init binds
 * the record and draws the row; after that the row redraws through the selection event that the
 * base class listens to. A click changes the garage data first where needed, then ends in
 * OnSelect, whose broadcast carries the new state to the listening rows. Ownership and the
 * record's unlock type decide which one button is offered.
 */
using System.Globalization;
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Garage;

/// <summary>A vehicle of the garage: its name, preview, equip, buy by coin or by video, with its speed bonus.</summary>
public sealed class ObjSelectVehicleItem : ObjSelectItem
{
    public const string BtnUnlockByADPath = "BtnUnlockByAD";
    public const string BuffPath = "TxtBuff";
    public const string NamePath = "TxtName";

    public Button? btnUnlockByAD;
    public Text? txtBuffValue;
    public Text? txtName;

    public VehicleTable VehicleTable { get; private set; } = new();

    public override int ItemId => VehicleTable.id;

    protected override EventName SelectionEvent => EventName.SelectVehicle;

    public void Init(VehicleTable record, Sprite? sprite, bool isMainShop)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Finds the parts before they are filled below; a second call does nothing, so Init may
        // run again on the same row.
        Wire();
        VehicleTable = record;
        this.isMainShop = isMainShop;
        ShowSprite(sprite, null);
        // The buff is a fraction: 0.125 becomes "+12.5%", with a point in any culture.
        txtBuffValue?.SetText(string.Format(CultureInfo.InvariantCulture, "+{0}%", MathF.Round(record.buff * 100f, 2)));
        ShowName(record);
        Draw(Garage.equipedVehicleID.value);
    }

    public override void Draw(int selectedId)
    {
        HideAll();
        // HideAll in the base does not know the video button, so it is hidden here before a state
        // is chosen.
        btnUnlockByAD?.gameObject.SetActive(false);
        var id = VehicleTable.id;
        objSelect?.SetActive(selectedId == id);
        // The equipped vehicle shows its marker and no button, hence the early return.
        if (Garage.equipedVehicleID.value == id)
        {
            objEquiped?.SetActive(true);
            return;
        }

        if (Garage.HasVehicle(id))
        {
            btnEquip?.gameObject.SetActive(true);
        }
        else if (VehicleTable.unlockType == VehicleUnlockType.Coin)
        {
            btnUnlockByCoin?.gameObject.SetActive(true);
            txtPrice?.SetText(VehicleTable.price);
        }
        else
        {
            btnUnlockByAD?.gameObject.SetActive(true);
        }
    }

    /// <summary>The vehicle's name in the player's language, following later changes of it.</summary>
    private void ShowName(VehicleTable record)
    {
        if (txtName == null)
        {
            return;
        }

        if (VehicleNames.KeyOf(record) is { } key)
        {
            var localized = txtName.gameObject.GetOrAddComponent<LocalizationText>();
            // The key must be set before Refresh, which looks the text up by it.
            localized.key = key;
            localized.Refresh();
            return;
        }

        txtName.SetText(record.name);
    }

    protected override void FindParts()
    {
        base.FindParts();
        btnUnlockByAD = this.FindComponent<Button>(BtnUnlockByADPath);
        txtBuffValue = this.FindComponent<Text>(BuffPath);
        txtName = this.FindComponent<Text>(NamePath);
        // Wire calls FindParts only once, so a video click is handled once.
        btnUnlockByAD?.onClick.AddListener(OnBuyByVideo);
    }

    protected override void OnSelect()
    {
        Play(ClickSound);
        var id = VehicleTable.id;
        EventCenter.Broadcast(EventName.SelectVehicle, id);
        var current = Garage.GetCurrentSaveVehicleTable().vehicleID == id;
        ReportUe("skin_car_" + id + (current ? "_selected_click" : "_select_click"));
    }

    protected override void OnEquip()
    {
        var id = VehicleTable.id;
        Garage.EquipVehicle(id, false);
        ReportUe("skin_car_" + id + "_select_click");
        OnSelect();
    }

    protected override void OnBuyByCoin()
    {
        var id = VehicleTable.id;
        ReportUe("skin_car_" + id + "_buy_click");
        Play(ClickSound);
        // On a short balance TrySpend has already given the feedback and taken nothing; on success
        // the coins are gone, so the unlock must follow.
        if (!TrySpend(VehicleTable.price, QE_Consume.buy_skin_car, null, QE_UE.coin_not_enough_skin_car_view))
        {
            return;
        }

        Garage.UnlockVehicle(id, true);
        ReportConsume(VehicleTable.price, QE_Consume.buy_skin_car, null);
        ReportObtain(QE_Obtain.skin_car);
        // Comes after the unlock, so the redraw it triggers finds the vehicle owned and offers
        // equip instead of buy.
        OnSelect();
    }

    private void OnBuyByVideo()
    {
        var id = VehicleTable.id;
        ReportUe("skin_car_" + id + "_ad_click");
        SDKExtension.ShowVideo("BuyVehicle", () =>
        {
            // The player watched the video: the vehicle is theirs even if the row has gone meanwhile.
            Garage.UnlockVehicle(id, true);
            SDKExtension.SetUserProperty("motor_" + id, 1);
            ReportObtain(QE_Obtain.skin_car);
            OnSelect();
        }, null);
    }
}
