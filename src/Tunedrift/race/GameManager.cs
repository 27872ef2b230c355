using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.Race;

/// <summary>
/// The race manager at the centre of the game scene. It holds the run's moving parts; the rules of play are
/// added by the race itself.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    /// <summary>Moves the player's rig along the current road piece.</summary>
    public PathFollower? follower;

    /// <summary>A second placement on the road: track placement and the reward lap use it.</summary>
    public PathPositioner? positioner;

    /// <summary>The music clock.</summary>
    public MusicMedia? musicMedia;

    /// <summary>The song's play count when the run started, plus one per further song of an endless run.</summary>
    public int playCounter;

    /// <summary>The current song's audio is loaded; the music clock clears and sets it.</summary>
    public bool isReady;

    /// <summary>Rhythm points picked up in a row.</summary>
    public int accumulationTimes;

    /// <summary>Score of the latest pickup.</summary>
    public int scoreOfSinglePickRhythmPoint = 8;

    /// <summary>Tempo factor of music and road; write it through <see cref="PlaySpeed"/> to keep it in range.</summary>
    public float playSpeed = 1f;

    private float _aiSpeed;

    /// <summary>Tempo factor of music and road, kept within [1, 1.5].</summary>
    public float PlaySpeed
    {
        get => playSpeed;
        set => playSpeed = Math.Clamp(value, 1f, 1.5f);
    }

    /// <summary>The competitor's speed in world units per second; its driver applies it.</summary>
    public float aiSpeed
    {
        get => _aiSpeed;
        set => _aiSpeed = value;
    }

    /// <summary>A rhythm point went by unpicked: the streak starts again.</summary>
    public void ResetAccumulationTimes()
    {
        accumulationTimes = 0;
        scoreOfSinglePickRhythmPoint = 8;
    }
}
