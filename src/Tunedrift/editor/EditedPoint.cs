namespace Tunedrift.Editor;

/// <summary>One point of a map being edited; the id stays with it while it moves, so a selection survives edits.</summary>
public readonly record struct EditedPoint(int Id, int TimeMs, PressKeyType Kind);
