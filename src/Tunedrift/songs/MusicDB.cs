using Tunedrift.Data;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Songs;

/// <summary>The player's song records: unlocked and favourite songs, per-song records, the selection, win and loss totals.</summary>
public sealed class MusicDB
{
    public readonly BindClass<List<string>> unlockMusicList;
    public readonly BindClass<List<string>> collectMusicList;
    public readonly BindClass<List<MusicPlayInfo>> allMusicPlayInfo;
    public readonly BindValue<string> currentSelectMusicID;
    public readonly BindValue<int> failTimes;
    public readonly BindValue<int> succTimes;
    public readonly BindClass<List<RunRecord>> bestRuns;

    public MusicDB()
    {
        unlockMusicList = new BindClass<List<string>>(nameof(unlockMusicList), []);
        collectMusicList = new BindClass<List<string>>(nameof(collectMusicList), []);
        allMusicPlayInfo = new BindClass<List<MusicPlayInfo>>(nameof(allMusicPlayInfo), []);
        currentSelectMusicID = new BindValue<string>(nameof(currentSelectMusicID), "HOT01");
        failTimes = new BindValue<int>(nameof(failTimes), 0);
        succTimes = new BindValue<int>(nameof(succTimes), 0);
        bestRuns = new BindClass<List<RunRecord>>(nameof(bestRuns), []);

        // A hand-edited save may hold null entries; they stand for nothing.
        unlockMusicList.value.RemoveAll(id => id == null);
        collectMusicList.value.RemoveAll(id => id == null);
        allMusicPlayInfo.value.RemoveAll(info => info == null || string.IsNullOrEmpty(info.musicID));
        bestRuns.value.RemoveAll(run => run == null || string.IsNullOrEmpty(run.musicID));
    }

    /// <summary>Distinct songs played at least once.</summary>
    public int PlayNewTimes => allMusicPlayInfo.value.Count(info => info.playCount > 0);

    /// <summary>
    /// Sum throws OverflowException when the total exceeds the int range.
    /// </summary>
    public int CumulativePlayTimes => allMusicPlayInfo.value.Sum(info => info.playCount);

    /// <summary>Free songs are owned by everyone; the others once unlocked.</summary>
    public bool HasMusic(string musicID)
    {
        // TryGetKnownMusic is used because GetMusicByID would answer an unknown id with a random
        // song and change the selection.
        if (MusicManager.HasLiveInstance && MusicManager.Instance.TryGetKnownMusic(musicID, out var music) && music.musicType == MusicType.Free)
        {
            return true;
        }

        return unlockMusicList.value.Contains(musicID);
    }

    public void UnlockMusic(string musicID)
    {
        // Skips free songs as well as unlocked ones, so a free song the live catalogue knows adds
        // no entry.
        if (HasMusic(musicID))
        {
            return;
        }

        unlockMusicList.value.Add(musicID);
        unlockMusicList.Save();
        Log.Info("解锁歌曲:" + musicID);
    }

    public bool HasCollectMusic(string musicID) => collectMusicList.value.Contains(musicID);

    public void CollectMusic(string musicID)
    {
        if (HasCollectMusic(musicID))
        {
            return;
        }

        collectMusicList.value.Add(musicID);
        collectMusicList.Save();
        Log.Info("收藏歌曲:" + musicID);
    }

    public void CancelCollectMusic(string musicID)
    {
        if (!HasCollectMusic(musicID))
        {
            return;
        }

        collectMusicList.value.Remove(musicID);
        collectMusicList.Save();
        Log.Info("取消收藏歌曲:" + musicID);
    }

    /// <summary>
    /// Returns the live list, not a copy: a caller's change alters the favourites but is not saved
    /// by itself.
    /// </summary>
    public List<string> GetAllCollectMusic() => collectMusicList.value;

    /// <summary>Always true: a song without a record gets a new one in memory, stored with the next save of the list.</summary>
    public bool TryGetMusicPlayInfo(string musicID, out MusicPlayInfo info)
    {
        var found = allMusicPlayInfo.value.Find(i => i.musicID == musicID);
        if (found == null)
        {
            found = new MusicPlayInfo(musicID);
            // Adding the record makes later lookups return this same instance, so callers can edit
            // it directly.
            allMusicPlayInfo.value.Add(found);
        }

        info = found;
        return true;
    }

    public MusicPlayInfo GetMusicPlayInfo(string musicID)
    {
        TryGetMusicPlayInfo(musicID, out var info);
        return info;
    }

    public int GetMusicPlayCount(string musicID) => GetMusicPlayInfo(musicID).playCount;

    public void AddMusicPlayCount(string musicID)
    {
        GetMusicPlayInfo(musicID).playCount++;
        // Writes the whole list, including records that earlier lookups only created in memory.
        allMusicPlayInfo.Save();
    }

    public int GetMusicRecord(string musicID) => GetMusicPlayInfo(musicID).record;

    public void SetMusicRecord(string musicID, int musicScore)
    {
        var info = GetMusicPlayInfo(musicID);
        // Only a strictly higher score is stored: with a record of 500, another 500 changes
        // nothing and 501 replaces it.
        if (musicScore > info.record)
        {
            info.record = musicScore;
            allMusicPlayInfo.Save();
        }
    }

    /// <summary>
    /// Asking about an unrecorded song adds its record, which is why PlayNewTimes counts only
    /// records with plays.
    /// </summary>
    public bool IsNewMusic(string musicID) => GetMusicPlayInfo(musicID).playCount == 0;

    /// <summary>
    /// Keeps a finished run for the leaderboard when it is among its song and mode's best, stamped with the
    /// time and a new id; returns the stored run, or null when it did not make the board.
    /// </summary>
    public RunRecord? RecordRun(string musicID, Tunedrift.Race.GameMode mode, int score, int star, int vehicleID)
    {
        if (string.IsNullOrEmpty(musicID))
        {
            return null;
        }

        var now = DeviceClock.UtcNow;
        var runs = bestRuns.value;
        var id = runs.Count == 0 ? 1 : runs.Max(r => r.id) + 1;
        var run = new RunRecord
        {
            id = id,
            musicID = musicID,
            mode = (int)mode,
            score = Math.Max(0, score),
            star = Math.Clamp(star, 0, 3),
            time = new DateTimeOffset(now).ToUnixTimeSeconds(),
            vehicleID = Math.Max(0, vehicleID),
        };
        var kept = RunBoard.Add(runs, run);
        bestRuns.Save();
        return kept ? run : null;
    }
}
