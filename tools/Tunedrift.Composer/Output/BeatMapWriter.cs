using Tunedrift.Songs;

namespace Tunedrift.Composer;

/// <summary>An arrangement's rhythm points as the game's beat-map file (<see cref="BeatMapFormat"/>).</summary>
internal static class BeatMapWriter
{
    public static string Write(Arrangement a) =>
        BeatMapFormat.Write(a.Points.Select(p => (a.Milliseconds(p.Beat), p.Kind switch
        {
            PressKind.Heavy => PressKeyType.Heavy,
            PressKind.StartHigh => PressKeyType.StartHigh,
            _ => PressKeyType.Light,
        })));
}
