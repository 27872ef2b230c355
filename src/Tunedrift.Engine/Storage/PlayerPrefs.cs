using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Storage;

/// <summary>Game code's door to the current runtime's preference store.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore S => EngineRuntime.Require().Preferences;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    public static void Save() => S.Save();

    /// <inheritdoc cref="PreferenceStore.TrySave"/>
    public static bool TrySave() => S.TrySave();

    /// <summary>True when progress is kept in memory only until the game ends (see <see cref="SavingDisabledReason"/>).</summary>
    public static bool SavingDisabled => S.SavingDisabled;

    /// <summary>Why progress is not being saved, in a sentence for the player; null while saving works.</summary>
    public static string? SavingDisabledReason => S.SavingDisabledReason;

    /// <summary>Why progress is not reaching the disk (saving switched off, or the last save failed); null while it is.</summary>
    public static string? SaveProblem => S.SavingDisabledReason ?? S.LastSaveError;
}
