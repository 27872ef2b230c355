namespace Tunedrift.Framework;

/// <summary>Stand-in for the sound-effect player.</summary>
public sealed class AudioSystem : ComponentSingleton<AudioSystem>
{
    public void PlayAudio(string path)
    {
    }
}
