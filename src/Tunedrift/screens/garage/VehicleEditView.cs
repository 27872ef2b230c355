/*
 * Runs the side garage's three tabs and fills their pages with rows as the icon atlases arrive.
 * OnInit finds the parts, sets the scroll direction and starts three loads; each builder adds its
 * rows and only then connects its tab. From there the tab handlers switch pages, set the scene
 * name used in reports and broadcast selection events, to which rows and other listeners react.
 * Pages, contents and tab handlers share one index order: 0 vehicles, 1 paints, 2 tyres.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Garage;

/// <summary>
/// The side garage over the waiting vehicle: vehicles, paints and tyres in three pages. Selecting only previews;
/// leaving a page puts the equipped item back on show. A motorbike has no paint or tyre pages.
/// </summary>
public sealed class VehicleEditView : BaseView
{
    public const string ClosePath = "Main/BtnClose";
    public const string VehicleTabPath = "Main/Tabs/TogVehicle";
    public const string SkinTabPath = "Main/Tabs/TogVehicleSkin";
    public const string TyreTabPath = "Main/Tabs/TogTyreSkin";
    public const string VehiclePagePath = "Main/Pages/VehiclePage";
    public const string SkinPagePath = "Main/Pages/SkinPage";
    public const string TyrePagePath = "Main/Pages/TyrePage";
    public const string ContentName = "Scroll/Content";

    public Button? btnClose;
    public float m_scaleRatio = 0.8f;
    public string viewCurrent = QE_UE.side_skin_car_view;
    public Toggle? selectVehicle;
    public Toggle? selectVehicleSkin;
    public Toggle? selectTyprSkin;
    public readonly List<ObjSelectVehicleItem> m_selectVehicleItems = [];

    /// <summary>
    /// Entries stay null when a path is not found, and their users skip them.
    /// </summary>
    private readonly GameObject?[] _pages = new GameObject?[3];
    private readonly RectTransform?[] _contents = new RectTransform?[3];

    private static VehicleDB Garage => DBManager.vehicle;

    /// <summary>Every page's rows are built (their atlases loaded).</summary>
    public bool IsBuilt { get; private set; }

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        FocusScroller.Ensure();
        btnClose = this.FindComponent<Button>(ClosePath);
        btnClose?.onClick.AddListener(OnCloseButton);
        selectVehicle = this.FindComponent<Toggle>(VehicleTabPath);
        selectVehicleSkin = this.FindComponent<Toggle>(SkinTabPath);
        selectTyprSkin = this.FindComponent<Toggle>(TyreTabPath);
        var pagePaths = new[] { VehiclePagePath, SkinPagePath, TyrePagePath };
        for (var i = 0; i < 3; i++)
        {
            _pages[i] = transform.Find(pagePaths[i])?.gameObject;
            // For index 1 this looks up "Main/Pages/SkinPage/Scroll/Content".
            _contents[i] = this.FindComponent<RectTransform>(pagePaths[i] + "/" + ContentName);
        }

        if (GetComponent<Content.UI.ShapeArrangement>() is { } arrangement)
        {
            arrangement.changed = Orient;
            // Lays the pages out once now, since the handler above only answers later changes; the
            // screen size decides while the arrangement has no orientation yet.
            Orient(arrangement.IsLandscape ?? CanvasShape.IsLandscape(Input.screenSize));
        }

        viewCurrent = QE_UE.side_skin_car_view;
        Content.Views.Garage.ItemTemplates.Ensure();
        // This view's own tab handler is not connected until the vehicle rows are built, so this
        // call causes no click sound or report from here.
        selectVehicle?.onValueChanged.Invoke(true);
        // One count for each load, in whatever order they end. Failures count too, so a missing
        // atlas does not keep IsBuilt false.
        var pending = 3;
        void PageDone()
        {
            if (--pending == 0)
            {
                IsBuilt = true;
            }
        }

        GarageAtlases.Load(GarageAtlases.VehicleIconPath, atlas =>
        {
            BuildVehiclePage(atlas);
            PageDone();
        }, PageDone);
        GarageAtlases.Load(GarageAtlases.SprayPath, atlas =>
        {
            BuildSkinPage(atlas);
            PageDone();
        }, PageDone);
        GarageAtlases.Load(GarageAtlases.TyrePath, atlas =>
        {
            BuildTyrePage(atlas);
            PageDone();
        }, () =>
        {
            Log.Error("轮胎皮肤加载失败");
            PageDone();
        });
    }

    /// <summary>The pages scroll sideways under a bottom sheet and up and down in a landscape column, their cards laid out again to match.</summary>
    private void Orient(bool landscape)
    {
        foreach (var content in _contents)
        {
            if (content?.GetComponentInParent<ScrollRect>(true) is not { } scroll)
            {
                continue;
            }

            // Ends any running glide first, so it cannot carry the content away from the start
            // position set below.
            scroll.StopMovement();
            // Exactly one direction is open: landscape gives vertical only, otherwise horizontal
            // only.
            scroll.horizontal = !landscape;
            scroll.vertical = landscape;
            content.anchoredPosition = System.Numerics.Vector2.Zero;
            GarageStrip.ArrangeFor(content, UiStyle.SpaceS);
        }
    }

    public override void OnShow(object?[]? args) =>
        SDKExtension.ReportUe(viewCurrent, "show", "active_pop_up");

    public override bool OnBack()
    {
        // Back takes the same path as the close button, sound and report included; true tells the
        // caller it was handled.
        OnCloseButton();
        return true;
    }

    private void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        GarageLinks.ChangeFingerMoveState(true);
        // Reported under the scene of the tab opened last.
        SDKExtension.ReportUe(viewCurrent, "close_click");
        Hide();
    }

    private void BuildVehiclePage(SpriteAtlas atlas)
    {
        // The atlas may arrive after the view has been destroyed, when there is nothing left to
        // fill.
        if (!IsAlive)
        {
            return;
        }

        if (_contents[0] is { } content)
        {
            m_selectVehicleItems.AddRange(GarageRows.Vehicles(content, atlas, QE_UE.side_skin_car_view, false, m_scaleRatio));
        }

        // Connected after the rows exist, so an earlier tab change does not reach the handler.
        selectVehicle?.onValueChanged.AddListener(OnVehicleTab);
        // Rows listening to this event redraw with the equipped vehicle marked as selected.
        EventCenter.Broadcast(EventName.SelectVehicle, Garage.equipedVehicleID.value);
    }

    private void BuildSkinPage(SpriteAtlas atlas)
    {
        if (!IsAlive)
        {
            return;
        }

        if (_contents[1] is { } content)
        {
            GarageRows.Paints(content, atlas, QE_UE.side_skin_car_paint_view, false, m_scaleRatio);
        }

        selectVehicleSkin?.onValueChanged.AddListener(OnSkinTab);
    }

    private void BuildTyrePage(SpriteAtlas atlas)
    {
        if (!IsAlive)
        {
            return;
        }

        if (_contents[2] is { } content)
        {
            GarageRows.Tyres(content, atlas, QE_UE.side_skin_car_wheel_view, false, m_scaleRatio);
        }

        selectTyprSkin?.onValueChanged.AddListener(OnTyreTab);
    }

    private void OnVehicleTab(bool on)
    {
        // The toggle reports both ways, so this handler opens the page on true and closes it on
        // false.
        _pages[0]?.SetActive(on);
        if (on)
        {
            UiSounds.Play(UiSounds.Click);
            viewCurrent = QE_UE.side_skin_car_view;
            SDKExtension.ReportUe(viewCurrent, "side_skin_car_click");
        }
        else
        {
            // A vehicle only previewed is put back.
            EventCenter.Broadcast(EventName.SelectVehicle, Garage.equipedVehicleID.value);
        }
    }

    private void OnSkinTab(bool on) => OnSkinOrTyreTab(on, 1);

    private void OnTyreTab(bool on) => OnSkinOrTyreTab(on, 2);

    private void OnSkinOrTyreTab(bool on, int page)
    {
        // A motorbike stops here for both values: the page is not touched and no skin event is
        // sent. Only switching on returns the player to the vehicle tab and shows the tip.
        if (Garage.GetCurrentVehicleTable().vehicleType == VehicleType.Moto)
        {
            if (on)
            {
                if (selectVehicle != null)
                {
                    selectVehicle.isOn = true;
                }

                LocalizationManager.Instance.Tip(LocalizationKey.Not_supported_yet);
            }

            return;
        }

        _pages[page]?.SetActive(on);
        var record = Garage.GetCurrentSaveVehicleTable();
        // Page 1 pairs the paint event with the paint id, page 2 the tyre event with the tyre id;
        // mixing them would send an id to the wrong rows.
        var skinEvent = page == 1 ? EventName.SelectVehicleSkin : EventName.SelectTyreSkin;
        var worn = page == 1 ? record.vehicleSkinID : record.tyreSkinID;
        if (!on)
        {
            // The vehicle on show puts its equipped paint or tyres back on.
            EventCenter.Broadcast(skinEvent, worn);
            return;
        }

        UiSounds.Play(UiSounds.Click);
        // The vehicle goes first because the paint or tyre broadcast next belongs to it, and
        // another vehicle may have been on preview.
        EventCenter.Broadcast(EventName.SelectVehicle, record.vehicleID);
        EventCenter.Broadcast(skinEvent, worn);
        // Set before the report, so the click counts for the page being opened; a later close uses
        // it as well.
        viewCurrent = page == 1 ? QE_UE.side_skin_car_paint_view : QE_UE.side_skin_car_wheel_view;
        SDKExtension.ReportUe(viewCurrent, page == 1 ? "side_skin_car_paint_click" : "side_skin_car_wheel_click");
    }
}
