namespace Tunedrift.Race.Replay;

/// <summary>The run's score from race step <paramref name="Step"/> on.</summary>
public readonly record struct ScoreMark(int Step, int Score);
