namespace Tunedrift.Sdk.H5Audio;

/// <summary>How a streamed file is decoded, from its address's extension.</summary>
public enum H5AudioFileType
{
    MPEG = 0,
    WAV = 1,

    /// <summary>AAC, through the platform's audio-queue decoder.</summary>
    AUDIOQUEUE = 2,
}
