namespace Tunedrift.Engine.Routines;

/// <summary>Waits until at least one more fixed physics step has run.</summary>
public sealed class WaitForFixedStep
{
}
