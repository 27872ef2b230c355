namespace Tunedrift.Composer;

/// <summary>A rising noise sweep over a build-up.</summary>
internal sealed record Sweep(double StartBeat, double EndBeat, double Level);
