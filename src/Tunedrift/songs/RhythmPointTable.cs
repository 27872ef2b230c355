namespace Tunedrift.Songs;

/// <summary>One beat-map entry as it stands in the JSON file.</summary>
public sealed class RhythmPointTable
{
    public string? time;
    public string? pressKey;

    public RhythmPointTable()
    {
    }

    public RhythmPointTable(string? time, string? pressKey)
    {
        this.time = time;
        this.pressKey = pressKey;
    }
}
