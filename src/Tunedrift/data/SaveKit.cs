/*
 * Passes static save calls on to one ISaveKit, which is created on first use or assigned through
 * Kit. The prefix is only stored here: BindClass joins it to its key, while direct callers must
 * pass the full key. Reset returns both to their starting state.
 */
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Data;

/// <summary>The class-level save facade over a replaceable storage kit. Keys are passed through unchanged.</summary>
public static class SaveKit
{
    private static ISaveKit? m_SaveKit;

    static SaveKit()
    {
        StaticResets.Register(Reset);
    }

    /// <summary>Put in front of every bound key when a bindable value is made; start-up sets "Tunedrift_".</summary>
    public static string prefix { get; set; } = string.Empty;

    /// <summary>
    /// Reading creates a DeviceSaveKit when none is set, so assign another kit before the first
    /// value is loaded. Objects already loaded by a BindClass do not change when the kit does.
    /// </summary>
    public static ISaveKit Kit
    {
        get => m_SaveKit ??= new DeviceSaveKit();
        set => m_SaveKit = value;
    }

    public static bool HasKey(string key) => Kit.HasKey(key);

    public static string GetString(string key, string defaultValue = "") => Kit.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Kit.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Kit.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Kit.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Kit.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Kit.SetFloat(key, value);

    /// <summary>
    /// Goes through GetInt and not the kit's own GetBool, so the 1/0 form holds for whichever kit
    /// is set. Only 1 reads as true; a stored 2 gives false.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue = false) => Kit.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Kit.SetInt(key, value ? 1 : 0);

    public static T GetObj<T>(string key, T defaultValue) => Kit.GetObj(key, defaultValue);

    public static void SetObj<T>(string key, T value) => Kit.SetObj(key, value);

    public static void DeleteKey(string key) => Kit.DeleteKey(key);

    public static void DeleteAll() => Kit.DeleteAll();

    /// <summary>
    /// The setters above do not call this; BindClass.Save, for instance, calls SetObj and then
    /// Save.
    /// </summary>
    public static void Save() => Kit.Save();

    /// <summary>
    /// After this the prefix must be set again before new bound values are made, or their keys will
    /// lack it.
    /// </summary>
    internal static void Reset()
    {
        prefix = string.Empty;
        m_SaveKit = null;
    }
}
