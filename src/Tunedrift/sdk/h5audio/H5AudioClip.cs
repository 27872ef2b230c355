namespace Zephyl;

/// <summary>A streamed file ready to play: its name, length and encoded bytes.</summary>
public sealed class H5AudioClip(string name, H5AudioFileType type, float length, int frequency, int channels, byte[] data)
{
    public string name { get; } = name;

    public H5AudioFileType Type { get; } = type;

    /// <summary>Seconds.</summary>
    public float length { get; } = length;

    public int frequency { get; } = frequency;

    public int channels { get; } = channels;

    /// <summary>Played from its bytes as it goes (long audio) rather than decoded whole.</summary>
    public bool streaming { get; set; }

    public byte[] Data { get; private set; } = data;

    public bool IsDestroyed { get; private set; }

    public void Destroy()
    {
        IsDestroyed = true;
        Data = [];
    }
}
