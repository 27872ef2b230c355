using Tunedrift.Data;
using Tunedrift.Race;

namespace Tunedrift.Screens.Result;

/// <summary>Keeps the run a result screen shows for the leaderboard: its song, mode, score, stars and the vehicle driven.</summary>
public static class FinishedRun
{
    /// <summary>The stored run, or null when it did not make the board (or the records are not open).</summary>
    public static RunRecord? Record(GameMode mode)
    {
        if (!DBManager.IsReady)
        {
            return null;
        }

        var song = MusicManager.Instance.currentSelectMusic;
        var driven = ScreenWidgets.Race()?.vehicle?.vehicleID ?? -1;
        var vehicle = driven > 0 ? driven : DBManager.vehicle.equipedVehicleID.value;
        return DBManager.music.RecordRun(song.id, mode, GameData.score, GameData.star, vehicle);
    }
}
