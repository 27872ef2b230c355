namespace Tunedrift.Sdk.H5Audio;

/// <summary>One queued action: a float for Seek and SetVolume, a bool for SetLoop, nothing otherwise.</summary>
public sealed record H5AudioActionData(H5AudioActionType ActionType, object? Param = null);
