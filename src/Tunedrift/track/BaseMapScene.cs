using Tunedrift.Engine.Core;
using Tunedrift.Engine.Splines;

namespace Tunedrift.Track;

/// <summary>Base of the roadside scenery generators (assets loaded by path).</summary>
public abstract class BaseMapScene
{
    protected SplinePath? m_Computer;
    protected Transform? m_Root;
    private MapManager? m_Listening;

    /// <summary>Takes the main road as the scenery's parent and follows theme changes.</summary>
    public virtual void Init()
    {
        var map = MapManager.Instance;
        m_Root = map.mainPath?.transform;
        m_Listening = map;
        map.onChangeThemeColor.AddListener(OnChangeColor);
    }

    public virtual void UnInit()
    {
        m_Listening?.onChangeThemeColor.RemoveListener(OnChangeColor);
        m_Listening = null;
    }

    public virtual void GenerateMap(SplinePath computer) => m_Computer = computer;

    public virtual void OnChangeColor(ColorConfig colorConfig)
    {
    }

    public virtual void UpdateMap(float deltaTime)
    {
    }
}
