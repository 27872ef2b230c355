namespace Zephyl;

public enum BannerType
{
    Bottom = 0,
    Top = 1,
}
