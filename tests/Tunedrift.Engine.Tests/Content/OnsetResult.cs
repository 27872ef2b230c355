namespace Tunedrift.Engine.Tests.Content;

/// <summary>A detected onset (seconds into the clip) and how far the hit rose above what sounded before it.</summary>
internal readonly record struct OnsetResult(bool Found, double OnsetSeconds, double Rise);
