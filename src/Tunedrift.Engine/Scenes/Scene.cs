using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Scenes;

/// <summary>A loaded scene: the root objects that came with it or were created while it was active.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        IsPersistent = persistent;
    }

    public string name { get; }

    /// <summary>The holder of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.Where(g => !g.IsDestroyed).ToArray();

    internal IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (_roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }

    public override string ToString() => name;
}
