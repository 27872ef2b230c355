namespace Tunedrift.Screens.Game;

/// <summary>Which entries of the pre-race menu are shown.</summary>
public readonly record struct MenuButtons(bool SongList, bool Garage, bool Sign, bool Infinite, bool Pvp, bool Box);
