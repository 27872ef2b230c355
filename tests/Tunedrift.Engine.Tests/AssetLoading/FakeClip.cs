namespace Tunedrift.Engine.Tests.AssetLoading;

/// <summary>Stands in for an audio clip made by a decoder that registers itself with the registry.</summary>
public sealed class FakeClip(string path, int length) : IDisposable
{
    public string Path { get; } = path;

    public int Length { get; } = length;

    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
