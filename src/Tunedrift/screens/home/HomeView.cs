/*
 * Runs the home screen by looking up its widgets once in OnInit and letting toggle changes drive
 * it from then on. The main tabs switch pages through WireTab, while the garage's sub-tabs have
 * handlers that show or hide a list and broadcast selections through EventCenter. The song and
 * garage lists are filled by the static SongListSetup and GarageItemsSetup hooks, which must be
 * set before OnInit runs or they are skipped. OnInit also subscribes to the stage's VehiclesLoaded
 * event to hide the loading ring, and OnClose takes that subscription back.
 */
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race.Stage;
using Tunedrift.Sdk;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Home;

/// <summary>
/// The home scene's screen: three pages (songs, garage, settings) switched by tabs, over the showroom where
/// the equipped vehicle turns on its stand.
/// </summary>
public sealed class HomeView : BaseView
{
    public const string SceneName = "home_view";
    /// <summary>
    /// The paths are relative to this view's transform and have to match the names in its
    /// hierarchy. A path that isn't found leaves its field null, and the null checks below then
    /// skip that widget.
    /// </summary>
    public const string SongPagePath = "Pages/Song";
    public const string GaragePagePath = "Pages/Garage";
    public const string SettingPagePath = "Pages/Setting";
    public const string SongTabPath = "Tabs/TabSong";
    public const string GarageTabPath = "Tabs/TabGarage";
    public const string SettingTabPath = "Tabs/TabSetting";
    public const string LoadingRingPath = "LoadingRing";
    public const string CoinsName = "Coins";
    public const string ShowroomName = "Showroom";
    public const string StageImageName = "ImgStage";
    public const string StageImagePath = ShowroomName + "/" + StageImageName;
    public const string SongListPath = "Pages/Song/List";
    public const string VehicleTabPath = "Pages/Garage/SubTabs/TabVehicle";
    public const string SkinTabPath = "Pages/Garage/SubTabs/TabSkin";
    public const string TyreTabPath = "Pages/Garage/SubTabs/TabTyre";
    public const string VehicleListPath = "Pages/Garage/Lists/Vehicle";
    public const string SkinListPath = "Pages/Garage/Lists/Skin";
    public const string TyreListPath = "Pages/Garage/Lists/Tyre";
    public const string NormalMark = "Img_Normal";
    public const string LightMark = "Img_Light";

    public GameObject? objSongPage;
    public GameObject? objGaragePage;
    public GameObject? objSettingPage;
    public Toggle? tglSong;
    public Toggle? tglGarage;
    public Toggle? tglSetting;
    public GameObject? objLoadingRing;

    /// <summary>The song page's backdrop: the showroom camera's picture.</summary>
    public RawImage? imgStage;
    /// <summary>
    /// Name of the tab last opened, compared by WireTab so that turning on the tab already recorded
    /// gives no click sound and no report.
    /// </summary>
    public string currentToggle = string.Empty;
    public List<global::Tunedrift.Songs.Music> allMusic = [];
    public Toggle? tglVehicle;
    public Toggle? tglSkin;
    public Toggle? tglTyre;
    public ScrollRect? vehicleList;
    public ScrollRect? skinList;
    public ScrollRect? tyreList;

    /// <summary>Sets up the song page's list with every song; the song list area supplies it.</summary>
    public static Action<HomeView, Transform, List<global::Tunedrift.Songs.Music>>? SongListSetup { get; set; }

    /// <summary>Fills the garage page's three lists with their items; the garage area supplies it.</summary>
    public static Action<HomeView>? GarageItemsSetup { get; set; }

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        objSongPage = transform.Find(SongPagePath)?.gameObject;
        objGaragePage = transform.Find(GaragePagePath)?.gameObject;
        objSettingPage = transform.Find(SettingPagePath)?.gameObject;
        tglSong = this.FindComponent<Toggle>(SongTabPath);
        tglGarage = this.FindComponent<Toggle>(GarageTabPath);
        tglSetting = this.FindComponent<Toggle>(SettingTabPath);
        objLoadingRing = transform.Find(LoadingRingPath)?.gameObject;
        imgStage = this.FindComponent<RawImage>(StageImagePath);
        tglVehicle = this.FindComponent<Toggle>(VehicleTabPath);
        tglSkin = this.FindComponent<Toggle>(SkinTabPath);
        tglTyre = this.FindComponent<Toggle>(TyreTabPath);
        vehicleList = this.FindComponent<ScrollRect>(VehicleListPath);
        skinList = this.FindComponent<ScrollRect>(SkinListPath);
        tyreList = this.FindComponent<ScrollRect>(TyreListPath);

        WireTab(tglSong, objSongPage);
        WireTab(tglGarage, objGaragePage);
        WireTab(tglSetting, objSettingPage);

        // A vehicle or skin previewed in the garage stays there: the showroom goes back to what is equipped.
        tglGarage?.onValueChanged.AddListener(on =>
        {
            if (!on && DBManager.IsReady)
            {
                EventCenter.Broadcast(EventName.SelectVehicle, DBManager.vehicle.equipedVehicleID.value);
            }
        });

        allMusic = MusicManager.Instance.GetAllMusic().ToList();
        if (transform.Find(SongListPath) is { } list)
        {
            SongListSetup?.Invoke(this, list, allMusic);
        }

        foreach (var subTab in new[] { tglVehicle, tglSkin, tglTyre })
        {
            if (subTab != null)
            {
                SetTabLook(subTab, subTab.isOn);
                subTab.onValueChanged.AddListener(on => SetTabLook(subTab, on));
            }
        }

        tglVehicle?.onValueChanged.AddListener(OnVehicleTab);
        tglSkin?.onValueChanged.AddListener(on => OnSkinTab(on));
        tglTyre?.onValueChanged.AddListener(on => OnTyreTab(on));
        GarageItemsSetup?.Invoke(this);
        if (StageController.instance is { } stage)
        {
            // Subscribing comes before the load starts, so the ring is hidden even if the event is
            // raised during the call.
            stage.VehiclesLoaded += HideLoadingRing;
            stage.LoadAllVehiclePrefab();
            stage.SetMusicPageCamera();
            if (imgStage != null)
            {
                imgStage.renderTexture = stage.rt1;
            }
        }
        else
        {
            // With no stage there is no VehiclesLoaded event to wait for, so the ring goes at
            // once.
            HideLoadingRing();
        }

        // A missing vehicle tab counts as on, so the vehicle list stays visible when there is no
        // tab to open it.
        vehicleList?.gameObject.SetActive(tglVehicle?.isOn ?? true);
        SDKExtension.HideBanner();
    }

    /// <summary>
    /// Music starts here if none is playing, so music already running is not restarted.
    /// currentToggle is seeded with the song tab's name: turning on TabGarage then differs from
    /// TabSong, plays the click and reports TabGarage_click, while turning on TabSong first stays
    /// silent.
    /// </summary>
    public override void OnShow(object?[]? args)
    {
        if (!MusicManager.Instance.isPlaying)
        {
            MusicManager.Instance.Play(MusicManager.Instance.currentSelectMusicId);
        }

        currentToggle = tglSong?.name ?? string.Empty;
        SDKExtension.ReportUe(SceneName, "show", "active_pop_up");
    }

    public override void OnClose()
    {
        if (StageController.instance is { } stage)
        {
            stage.VehiclesLoaded -= HideLoadingRing;
        }
    }

    /// <summary>Back on the home screen asks whether to leave the game.</summary>
    public override bool OnBack()
    {
        Log.Info("Back on the home screen: asking before quitting.");
        UISystem.Instance.Open<QuitConfirmView>();
        return true;
    }

    public void HideLoadingRing() => objLoadingRing?.SetActive(false);

    /// <summary>
    /// Connects a tab to its page, which is active while the toggle is on. Both are matched to the
    /// current isOn first, because the listener reacts to later changes. A missing tab leaves its
    /// page untouched.
    /// </summary>
    private void WireTab(Toggle? tab, GameObject? page)
    {
        if (tab == null)
        {
            return;
        }

        SetTabLook(tab, tab.isOn);
        page?.SetActive(tab.isOn);
        tab.onValueChanged.AddListener(on =>
        {
            page?.SetActive(on);
            SetTabLook(tab, on);
            // The tab being left also raises a change, with on false; it hides its page but stays
            // out of the click sound and the record.
            if (on && tab.name != currentToggle)
            {
                AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
                currentToggle = tab.name;
                SDKExtension.ReportUe(SceneName, tab.name + "_click");
            }
        });
    }

    private static void SetTabLook(Toggle tab, bool on)
    {
        tab.transform.Find(NormalMark)?.gameObject.SetActive(!on);
        tab.transform.Find(LightMark)?.gameObject.SetActive(on);
    }

    /// <summary>
    /// Turning on shows the list from its start. Turning off broadcasts the equipped vehicle, which
    /// ends a preview of another one, and then looks at its table row: for a Moto the tip is shown
    /// and the vehicle tab is switched back on.
    /// </summary>
    private void OnVehicleTab(bool on)
    {
        vehicleList?.gameObject.SetActive(on);
        if (on)
        {
            ScrollToTop(vehicleList);
            return;
        }

        var garage = DBManager.vehicle;
        var equipped = garage.equipedVehicleID.value;
        EventCenter.Broadcast(EventName.SelectVehicle, equipped);
        if (garage.TryGetVehicleTable(equipped, out var row) && row.vehicleType == VehicleType.Moto)
        {
            LocalizationManager.Instance.Tip(LocalizationKey.Not_supported_yet);
            // tglVehicle can't be null here because this handler is attached to that toggle alone.
            // The list hidden above comes back through this method's on branch.
            tglVehicle!.isOn = true;
        }
    }

    /// <summary>
    /// Opening the tab broadcasts the skin saved for the current vehicle, so the selection starts
    /// from the stored one; closing it just hides the list.
    /// </summary>
    private void OnSkinTab(bool on)
    {
        skinList?.gameObject.SetActive(on);
        if (on)
        {
            ScrollToTop(skinList);
            EventCenter.Broadcast(EventName.SelectVehicleSkin, DBManager.vehicle.GetCurrentSaveVehicleTable().vehicleSkinID);
        }
    }

    private void OnTyreTab(bool on)
    {
        tyreList?.gameObject.SetActive(on);
        if (on)
        {
            ScrollToTop(tyreList);
            EventCenter.Broadcast(EventName.SelectTyreSkin, DBManager.vehicle.GetCurrentSaveVehicleTable().tyreSkinID);
        }
    }

    /// <summary>
    /// Position 1 is the top and 0 the left edge. StopMovement comes last to drop leftover scroll
    /// speed, which would carry the list away from there.
    /// </summary>
    private static void ScrollToTop(ScrollRect? list)
    {
        if (list != null)
        {
            list.verticalNormalizedPosition = 1f;
            list.horizontalNormalizedPosition = 0f;
            list.StopMovement();
        }
    }
}
