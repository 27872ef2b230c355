namespace Tunedrift.Race;

/// <summary>Collider tag names. The vehicle also tests "ClimaxSpringBoard" and "Door", which have no constant.</summary>
public static class TagConstant
{
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string GameController = "GameController";
    public const string MapManager = "MapManager";
    public const string Obstacle = "Obstacle";
    public const string Rhythm = "Rhythm";
    public const string Coin = "Coin";
    public const string MapSign = "MapSign";
    public const string Trap = "Trap";
    public const string Key = "Key";
    public const string SpringBoard = "SpringBoard";
}
