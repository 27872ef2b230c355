/*
 * Fetches a song's beat map and audio by id through the asset service and hands each to a
 * callback. A beat map is a JSON array that becomes RhythmPoint objects in file order, and
 * MusicMedia asks for it before the audio.
 */
using System.Globalization;
using System.Text.Json;
using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.Songs;

/// <summary>Stand-in for the song catalogue: looks songs up and loads their beat maps and audio.</summary>
public sealed class MusicManager : ComponentSingleton<MusicManager>
{
    public Music GetMusicByID(string id) => new() { id = id };

    public void LoadRhythmJson(string id, Action<RhythmPoint[]> succ)
    {
        AssetService.Instance.LoadAssetAsync<TextAsset>("MusicJson/" + id + ".json", asset =>
        {
            using var doc = JsonDocument.Parse(asset.text);
            var points = doc.RootElement.EnumerateArray().Select(e =>
            {
                // The time must be a JSON string of whole milliseconds such as "2000"; a bare
                // number makes GetString throw.
                var time = int.Parse(e.GetProperty("time").GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture);
                // A pressKey with any other text, "light" included, becomes Light rather than an
                // error.
                var kind = e.GetProperty("pressKey").GetString() switch
                {
                    "heavy" => PressKeyType.Heavy,
                    "startHigh" => PressKeyType.StartHigh,
                    "endHigh" => PressKeyType.EndHigh,
                    _ => PressKeyType.Light,
                };
                return new RhythmPoint { Time = time, PressKeyType = kind };
            }).ToArray();
            succ(points);
        });
    }

    public void LoadMp3(string id, Action<AudioClip> succ, Action? fail, Action<float>? loadAction, bool isCache) =>
        AssetService.Instance.LoadAssetAsync<AudioClip>("GLOBAL/" + id + ".mp3", succ, fail);
}
