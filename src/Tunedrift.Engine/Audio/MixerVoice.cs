namespace Tunedrift.Engine.Audio;

/// <summary>
/// One source as the mixer plays it. The game's thread sets what to play; the audio thread owns the cursor.
/// Every field is read and written under the mixer's lock.
/// </summary>
internal sealed class MixerVoice
{
    public AudioClip? Clip;

    /// <summary>Clip frames advanced per output frame: pitch × time scale × clip rate ÷ output rate.</summary>
    public double Step;

    public float Volume;

    public bool Loop;

    public bool Active;

    /// <summary>Clip frame (fractional) of the next output frame the audio thread writes.</summary>
    public double Cursor;

    /// <summary>Where the audio thread is to continue from at its next pass, when the game's thread moved it.</summary>
    public double? Seek;

    /// <summary>The step the latest pass played with.</summary>
    public double BaseStepAtPass;

    /// <summary>Cursor at the start of the latest pass that played this voice.</summary>
    public double CursorAtPass;

    public bool PlayedSinceSeek;

    /// <summary>The source's discontinuity count last taken over (game thread only).</summary>
    public long Discontinuity = -1;
}
