using Tunedrift.Engine;

namespace Tunedrift.Race.Effects;

/// <summary>Opens the coin dialog through the view system.</summary>
internal static class CoinDialog
{
    public static void Open(string view, string argument)
    {
        Log.Warning("No view system to open " + view + " (" + argument + ")");
    }
}
