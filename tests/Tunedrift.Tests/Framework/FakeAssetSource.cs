/*
 * Answers asset loads from a dictionary, but posts each answer to the runtime's main thread
 * instead of calling back inside LoadAssetAsync; requests and releases are only recorded, so tests
 * can compare them.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Tests.Framework;

/// <summary>Serves registered objects by path on a later frame, as a real asset service does.</summary>
internal sealed class FakeAssetSource : IAssetSource
{
    private readonly Dictionary<string, object> _assets = [];

    public List<EngineObject?> Released { get; } = [];

    public List<string> Requests { get; } = [];

    public void Add(string path, object asset) => _assets[path] = asset;

    public void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class
    {
        Requests.Add(path);
        EngineRuntime.Require().MainThread.Post(() =>
        {
            // An asset registered under the path but of another type counts as a failed load, just
            // like an unknown path.
            if (_assets.TryGetValue(path, out var asset) && asset is T typed)
            {
                succ(typed);
            }
            else
            {
                fail?.Invoke();
            }
        });
    }

    public void Release(EngineObject? asset) => Released.Add(asset);
}
