/*
 * Offers scene lighting as static properties although the values live in one SceneLighting object
 * per EngineRuntime. Each property goes through Current, which asks EngineRuntime.Require for the
 * runtime and then For for its settings, so the same property can give another value once a
 * different runtime is returned. Code that already holds a runtime can call For directly.
 */
using System.Runtime.CompilerServices;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>Fog, ambient light and sky of the current runtime; every runtime starts with the defaults.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Keys are held weakly and matched by reference, so an entry does not keep its runtime alive.
    /// GetValue creates the settings on first request and returns that same object afterwards,
    /// which is why writes through Current persist.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineRuntime, SceneLighting> s_perRuntime = new();

    /// <summary>The settings of <paramref name="runtime"/>.</summary>
    public static SceneLighting For(EngineRuntime runtime) => s_perRuntime.GetValue(runtime, static _ => new SceneLighting());

    public static SceneLighting Current => For(EngineRuntime.Require());

    public static bool fog
    {
        get => Current.fog;
        set => Current.fog = value;
    }

    public static FogMode fogMode
    {
        get => Current.fogMode;
        set => Current.fogMode = value;
    }

    public static Color fogColor
    {
        get => Current.fogColor;
        set => Current.fogColor = value;
    }

    public static float fogStartDistance
    {
        get => Current.fogStartDistance;
        set => Current.fogStartDistance = value;
    }

    public static float fogEndDistance
    {
        get => Current.fogEndDistance;
        set => Current.fogEndDistance = value;
    }

    public static float fogDensity
    {
        get => Current.fogDensity;
        set => Current.fogDensity = value;
    }

    public static Color ambientLight
    {
        get => Current.ambientLight;
        set => Current.ambientLight = value;
    }

    public static Color skyTopColor
    {
        get => Current.skyTopColor;
        set => Current.skyTopColor = value;
    }

    public static Color skyHorizonColor
    {
        get => Current.skyHorizonColor;
        set => Current.skyHorizonColor = value;
    }

    public static Color skyBottomColor
    {
        get => Current.skyBottomColor;
        set => Current.skyBottomColor = value;
    }

    public static Material? skybox
    {
        get => Current.skybox;
        set => Current.skybox = value;
    }
}
