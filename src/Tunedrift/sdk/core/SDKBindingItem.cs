namespace Tunedrift.Sdk.Core;

/// <summary>One row of the channel binding table.</summary>
public sealed record SDKBindingItem(string ClassFullName, bool IsSupportCloudArchive, string Abbreviation);
