namespace Tunedrift.Race.Rules;

/// <summary>What one judged rhythm point did to the run: the points it scored (0 for a miss) and whether it filled the gauge.</summary>
public readonly record struct PickupJudgement(PickupResult Result, int Points, int Combo, bool FilledGauge);
