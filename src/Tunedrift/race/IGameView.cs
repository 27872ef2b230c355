using System.Numerics;

namespace Tunedrift.Race;

/// <summary>
/// What the race tells the in-race screen. The screen implements it; with no screen open the race plays on
/// and the charge of a pickup is counted at once instead of when its flying icon lands.
/// </summary>
public interface IGameView
{
    void StartGame();

    void UpdateMusicProgress(float progress);

    void UpdateStar();

    void UpdateLife();

    void UpdateKeyNumber();

    void ShowTips(int type, int value);

    /// <summary>The charge trail of a pickup; when it lands it calls <see cref="GameManager.CheckChargeCondition"/>.</summary>
    void ShowFlyRhythm(int type, Vector3 worldPosition);

    void ShowChargeCompleted();

    void ShowDarkField();

    void PlayInfiniteTip(string musicName);

    void SetPVPProgress(float ratio);

    void UpdatePlayerPVPScore();

    void UpdateCompetitorPVPScore();

    /// <summary>The nitro gauge (the first charge node) at <paramref name="progress"/>.</summary>
    void SetChargeProgress(float progress);

    /// <summary>The boost timer gauge (the second charge node) at <paramref name="progress"/>.</summary>
    void SetBoostProgress(float progress);

    /// <summary>Shows the boost timer gauge instead of the nitro gauge, or back.</summary>
    void ShowBoostGauge(bool boosting);

    /// <summary>The player's score less the ghost's: ahead when positive, behind when negative; null hides it.</summary>
    void ShowGhostLead(int? lead);
}
