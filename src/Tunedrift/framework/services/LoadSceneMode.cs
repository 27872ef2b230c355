namespace Tunedrift.Framework.Services;

/// <summary>How a scene is loaded; the engine loads single scenes only.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
