using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>A load that finishes on a later frame: exactly one of <see cref="Result"/> and <see cref="Error"/> is set then.</summary>
public sealed class AssetLoadOperation<T> : AsyncOperation
    where T : class
{
    internal AssetLoadOperation(string path)
    {
        Path = path;
        progress = 0.1f;
    }

    /// <summary>The path as the caller asked for it.</summary>
    public string Path { get; }

    public T? Result { get; private set; }

    public string? Error { get; private set; }

    public bool Succeeded => isDone && Error == null;

    internal void SetResult(T result) => Result = result;

    internal void SetError(string error) => Error = error;
}
