namespace Tunedrift.Songs;

/// <summary>The market a song belongs to. The names are used as text in asset paths and keys.</summary>
public enum MusicRegion
{
    None = 0,
    GLOBAL = 1,
    US = 2,
    VN = 3,
    ID = 4,
    BR = 5,
    PH = 6,
    TH = 7,
    IN = 8,
    MX = 9,
    FR = 10,
    MY = 11,
    KR = 12,
    JP = 13,
    GB = 14,
    TR = 15,
    ES = 16,
    AU = 17,
    CA = 18,
    IT = 19,
    NL = 20,
    DE = 21,
    RO = 22,
    RU = 23,
    KZ = 24,
    AR = 25,
    ZA = 26,
    PL = 27,
}
