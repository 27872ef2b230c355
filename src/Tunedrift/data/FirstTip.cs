namespace Tunedrift.Data;

/// <summary>The things a new player is told once, the first time they happen.</summary>
public enum FirstTip
{
    /// <summary>The nitro gauge is full and the boost starts.</summary>
    NitroFull,

    /// <summary>A key fills one of the key squares.</summary>
    KeySquare,

    /// <summary>The mirror vehicle joins the run after the climax.</summary>
    MirrorVehicle,

    /// <summary>The award strip's boxes start filling towards the next vehicle.</summary>
    AwardProgress,
}
