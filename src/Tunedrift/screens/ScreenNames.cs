/*
 * Holds the string keys that callers pass to UISystem's Open and Hide or look up in openUIDic, so
 * one screen can open another without a compile-time reference to its class.
 */
namespace Tunedrift.Screens;

/// <summary>Views of other screen areas that these screens open by name.</summary>
public static class ScreenNames
{
    public const string SettingView = "SettingView";
    public const string MusicListView = "MusicListView";
    public const string VehicleEditView = "VehicleEditView";
    public const string SignView = "SignView";
    public const string RecommendVehicleView = "RecommendVehicleView";
    public const string TryInfiniteView = "TryInfiniteView";
    public const string TryPVPView = "TryPVPView";
    public const string LeaderBoardView = "LeaderBoardView";
    public const string RateView = "RateView";
}
