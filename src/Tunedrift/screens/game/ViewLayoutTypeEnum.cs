namespace Tunedrift.Screens.Game;

/// <summary>The in-race screen's button layouts, chosen by the operating parameter <c>rc_view_layout_type_enum</c>.</summary>
public enum ViewLayoutTypeEnum
{
    old_game_layout_type = 0,
    new_game_layout_type1 = 1,
    new_game_layout_type2 = 2,
    new_game_layout_type3 = 3,
    new_game_layout_type4 = 4,
}
