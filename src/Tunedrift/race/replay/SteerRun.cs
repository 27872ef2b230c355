namespace Tunedrift.Race.Replay;

/// <summary>The same steering target held for <paramref name="Count"/> race steps from <paramref name="Step"/>.</summary>
public readonly record struct SteerRun(int Step, int Count, float Target)
{
    public int End => Step + Count;
}
