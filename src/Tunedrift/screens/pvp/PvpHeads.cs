namespace Tunedrift.Screens.Pvp;

/// <summary>The duellists' head pictures: "Head/head" for the player, "Head/head" + id for a competitor.</summary>
public static class PvpHeads
{
    public const string PlayerHead = "Head/head";

    public static string Head(int id) => id == 0 ? PlayerHead : PlayerHead + id;
}
