namespace Tunedrift.Sdk.H5Audio;

/// <summary>The playback actions a sound queues until its clip is ready.</summary>
public enum H5AudioActionType
{
    Play = 1,
    Stop = 2,
    Pause = 3,
    Seek = 4,
    SetVolume = 5,
    SetLoop = 6,
}
