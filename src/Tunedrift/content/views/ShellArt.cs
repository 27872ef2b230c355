/*
 * Describes the shell's pictures as sprites whose path and pixel size are set in code: square
 * icons of 128 by 128 and wider art of 480 by 300, both in one folder.
 */
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.Views;

/// <summary>The shell's pictures, painted by the composer into "UI/Shell/".</summary>
public static class ShellArt
{
    public const string Folder = "UI/Shell/";
    public const int IconPixels = 128;
    public const int ArtWidth = 480;
    public const int ArtHeight = 300;

    /// <summary>
    /// The name serves as both file name and sprite name: Icon("Star") points to
    /// "UI/Shell/Star.png" and is named "Star". The properties below call this or Art on each read,
    /// so two reads give separately built sprites; keep the result if the same one is needed again.
    /// </summary>
    public static Sprite Icon(string name) => new(Folder + name + ".png", IconPixels, IconPixels) { name = name };

    public static Sprite Art(string name) => new(Folder + name + ".png", ArtWidth, ArtHeight) { name = name };

    public static Sprite Star => Icon("Star");
    public static Sprite StarEmpty => Icon("StarEmpty");
    public static Sprite Life => Icon("Life");
    public static Sprite LifeEmpty => Icon("LifeEmpty");
    public static Sprite Key => Icon("Key");
    public static Sprite KeySlot => Icon("KeySlot");
    public static Sprite Chest => Icon("Chest");
    public static Sprite ChestOpen => Icon("ChestOpen");
    public static Sprite Pip => Icon("Pip");
    public static Sprite PipFull => Icon("PipFull");
    public static Sprite Disk => Icon("Disk");
    public static Sprite Finger => Icon("Finger");
    public static Sprite NewRecord => Icon("NewRecord");
    public static Sprite Infinite => Icon("Infinite");
    public static Sprite Search => Icon("Search");
    public static Sprite Arrow => Icon("Arrow");
    public static Sprite LoadingNormal => Art("LoadingNormal");
    public static Sprite LoadingInfinite => Art("LoadingInfinite");
}
