using Tunedrift.Engine.Audio;

namespace Tunedrift.Sdk.H5Audio;

/// <summary>A streamed file decoded and ready to play, with the format it came in.</summary>
public sealed class H5AudioClip
{
    private H5AudioClip(H5AudioFileType type, AudioClip clip)
    {
        Type = type;
        Clip = clip;
    }

    public string name => Clip.name;

    public H5AudioFileType Type { get; }

    /// <summary>The decoded sound the audio source plays.</summary>
    public AudioClip Clip { get; }

    /// <summary>Seconds.</summary>
    public float length => Clip.length;

    public int frequency => Clip.frequency;

    public int channels => Clip.channels;

    /// <summary>Long audio (background music) rather than a short effect.</summary>
    public bool streaming { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Decodes WAV or MP3 bytes; a desktop has no AAC decoder, so AAC fails here.</summary>
    public static H5AudioClip Decode(string name, H5AudioFileType type, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var extension = type switch
        {
            H5AudioFileType.WAV => ".wav",
            H5AudioFileType.MPEG => ".mp3",
            _ => throw new InvalidDataException("AAC audio cannot be decoded on this platform"),
        };
        var fileName = Path.HasExtension(name) ? name : name + extension;
        if (!AudioClip.TryDecode(fileName, data, out var clip, out var error) || clip == null)
        {
            throw new InvalidDataException(error);
        }

        return new H5AudioClip(type, clip);
    }

    public void Destroy() => IsDestroyed = true;
}
