namespace Tunedrift.Sdk.Core;

/// <summary>The channel binding names a class that cannot serve as the channel implementation: start-up cannot go on.</summary>
public sealed class SdkBindingException(string message) : InvalidOperationException(message);
