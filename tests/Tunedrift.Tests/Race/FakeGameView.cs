/*
 * Takes the race's screen calls without drawing anything, so that a test can check them
 * afterwards. Calls gathers method names in the order they arrive, some with a value after a
 * space. Tips are kept apart as pairs, so their place among the other calls is not known, and a
 * ghost lead leaves no trace.
 */
using System.Numerics;
using Tunedrift.Race;

namespace Tunedrift.Tests.Race;

/// <summary>An in-race screen that writes down what the race tells it.</summary>
public sealed class FakeGameView : IGameView
{
    public List<string> Calls { get; } = [];

    public List<(int Type, int Value)> Tips { get; } = [];

    public void StartGame() => Calls.Add(nameof(StartGame));

    public void UpdateMusicProgress(float progress) => Calls.Add(nameof(UpdateMusicProgress));

    /// <summary>
    /// The method gets no star count, so the entry takes GameData.star as it stands at the call,
    /// for example "UpdateStar 2".
    /// </summary>
    public void UpdateStar() => Calls.Add(nameof(UpdateStar) + " " + GameData.star);


    public void UpdateLife() => Calls.Add(nameof(UpdateLife));

    public void UpdateKeyNumber() => Calls.Add(nameof(UpdateKeyNumber));

    public void ShowTips(int type, int value) => Tips.Add((type, value));

    public void ShowFlyRhythm(int type, Vector3 worldPosition) => Calls.Add(nameof(ShowFlyRhythm));

    public void ShowChargeCompleted() => Calls.Add(nameof(ShowChargeCompleted));

    public void ShowDarkField() => Calls.Add(nameof(ShowDarkField));

    public void PlayInfiniteTip(string musicName) => Calls.Add(nameof(PlayInfiniteTip) + " " + musicName);

    public void SetPVPProgress(float ratio) => Calls.Add(nameof(SetPVPProgress));

    public void UpdatePlayerPVPScore() => Calls.Add(nameof(UpdatePlayerPVPScore));

    public void UpdateCompetitorPVPScore() => Calls.Add(nameof(UpdateCompetitorPVPScore));

    /// <summary>
    /// Two decimals at most and the invariant culture keep the text the same on every machine: 0.5
    /// gives "SetChargeProgress 0.5".
    /// </summary>
    public void SetChargeProgress(float progress) => Calls.Add(nameof(SetChargeProgress) + " " + progress.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));

    public void SetBoostProgress(float progress) => Calls.Add(nameof(SetBoostProgress));

    public void ShowBoostGauge(bool boosting) => Calls.Add(nameof(ShowBoostGauge) + " " + boosting);

    public void ShowGhostLead(int? lead)
    {
    }
}
