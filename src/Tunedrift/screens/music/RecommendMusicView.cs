/*
 * Offers three gifts and grants them singly for a click or together after a video. OnInit fixes
 * the offer once with BuildPackage, and OnShow and GrantParts both read it from data, so what is
 * shown is what is given. Grant and OnGetAll are the two ways in: both report the click, pass
 * through GrantParts and close the dialog.
 */
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Garage;
using Tunedrift.Screens.Settings;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Music;

/// <summary>The song-package offer: vehicle 12 (or another locked one), 2000 coins and a song, one part each or all for a video.</summary>
public sealed class RecommendMusicView : DialogView
{
    public const string VehiclePath = "Main/Parts/Vehicle/ImgVehicle";
    public const string CoinCountPath = "Main/Parts/Coins/TxtCoins";
    public const string SongNamePath = "Main/Parts/Song/TxtSong";
    public const string CoverPath = "Main/Parts/Song/ImgCover";
    public const string GetVehiclePath = "Main/Parts/Vehicle/BtnGet";
    public const string GetCoinsPath = "Main/Parts/Coins/BtnGet";
    public const string GetSongPath = "Main/Parts/Song/BtnGet";
    public const string GetAllPath = "Main/Buttons/BtnGetAll";
    public const int PackageVehicle = 12;
    public const int PackageCoins = 2000;
    public const string GiftScene = "gift05";

    public RecommendMusicPackageData data = new();

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        data = BuildPackage();
        Wire(ClosePath, OnCloseButton);
        Wire(GetVehiclePath, () => Grant(vehicle: true));
        Wire(GetCoinsPath, () => Grant(coins: true));
        Wire(GetSongPath, () => Grant(song: true));
        Wire(GetAllPath, OnGetAll);
    }

    /// <summary>Vehicle 12 unless owned (then a random locked vehicle, if any), 2000 coins and a random shipped song.</summary>
    public static RecommendMusicPackageData BuildPackage()
    {
        var vehicle = PackageVehicle;
        // The lock lookup runs only when vehicle 12 is owned, and -1 stands for no locked vehicle.
        // Owning 12 with a lookup result of 7 offers 7; a result of -1 keeps 12.
        if (DBManager.vehicle.HasVehicle(vehicle) && DBManager.vehicle.GetRandomLockVehicleID() is var locked and not -1)
        {
            vehicle = locked;
        }

        // If no local song is found, the id has length 0 and GrantParts leaves the song out.
        var song = MusicManager.Instance.GetRandomLocalMusic()?.id ?? string.Empty;
        return new RecommendMusicPackageData(vehicle, PackageCoins, song);
    }

    public override void OnShow(object?[]? args)
    {
        base.OnShow(args);
        UiSounds.Play(UiSounds.GetAward);
        if (Find<Image>(VehiclePath) is { } image && GarageAtlases.VehicleIcon(data.vehicleID) is { } icon)
        {
            image.sprite = icon;
            image.preserveAspect = true;
        }

        Find<Text>(CoinCountPath)?.SetText(data.coinCount);
        if (MusicManager.Instance.TryGetKnownMusic(data.musicID, out var song))
        {
            Find<Text>(SongNamePath)?.SetText(song.musicName);
            if (Find<Image>(CoverPath) is { } cover)
            {
                cover.sprite = MusicManager.Instance.GetIcon(song.id);
                cover.preserveAspect = true;
            }
        }

        // The show and click reports go out at a play count of exactly 5; at 4 or 6 nothing is
        // sent. ReportClick uses the same test, which keeps the two in step.
        if (DBManager.music.CumulativePlayTimes == 5)
        {
            SDKExtension.Report(SS_Event.panel_show_event, new KVItems { [nameof(SS_PanelShowEventAttr.scene)] = GiftScene }, EventLevel.Level_10);
        }
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        Close();
    }

    private static void ReportClick()
    {
        if (DBManager.music.CumulativePlayTimes == 5)
        {
            SDKExtension.Report(SS_Event.click_event, new KVItems { [nameof(SS_ClickEventAttr.scene)] = GiftScene }, EventLevel.Level_10);
        }
    }

    /// <summary>
    /// Each single-part button sets one flag and leaves the rest false. The dialog closes after the
    /// grant, so one opening gives one part.
    /// </summary>
    private void Grant(bool vehicle = false, bool coins = false, bool song = false, E_GetMethod method = E_GetMethod.Game)
    {
        UiSounds.Play(UiSounds.Click);
        ReportClick();
        GrantParts(vehicle, coins, song, method);
        Close();
    }

    private void GrantParts(bool vehicle, bool coins, bool song, E_GetMethod method)
    {
        // The vehicle must have a table row, or its part is skipped while the coins and song are
        // still granted.
        if (vehicle && DBManager.vehicle.TryGetVehicleTable(data.vehicleID, out _))
        {
            DBManager.vehicle.UnlockVehicle(data.vehicleID, true);
        }

        if (coins)
        {
            DBManager.userInfo.GetCoin(data.coinCount, method);
        }

        if (song && data.musicID.Length > 0)
        {
            DBManager.music.UnlockMusic(data.musicID);
        }
    }

    private void OnGetAll()
    {
        UiSounds.Play(UiSounds.Click);
        ReportClick();
        SDKExtension.ShowVideo(PanelName, () =>
        {
            // Runs from the video's callback, with the coins marked as AD instead of Game. The
            // click was reported beforehand, and CloseIfOpen covers a dialog that has been closed
            // in the meantime.
            GrantParts(true, true, true, E_GetMethod.AD);
            CloseIfOpen();
        }, null);
    }
}
