namespace Tunedrift.Composer;

/// <summary>The kinds a beat map entry carries, written as the game reads them.</summary>
internal enum PressKind
{
    Light,
    Heavy,
    StartHigh,
}
