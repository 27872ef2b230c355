namespace Tunedrift.Engine.Storage;

/// <summary>The preference file was written by a later version of the game, in a form this one cannot read.</summary>
public sealed class NewerPreferenceVersionException : FormatException
{
    public NewerPreferenceVersionException(int version)
        : base($"written by a newer version of the game (file version {version}, this game reads {PreferenceFile.Version})")
    {
        FileVersion = version;
    }

    public int FileVersion { get; }
}
