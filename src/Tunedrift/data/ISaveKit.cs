/*
 * SaveKit forwards to an implementation of this contract, and DeviceSaveKit is one. Getters take
 * the value to return when the key has nothing stored.
 */
namespace Tunedrift.Data;

/// <summary>A storage kit under the save kit. Keys are full keys (prefix included).</summary>
public interface ISaveKit
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    bool GetBool(string key, bool defaultValue);

    void SetBool(string key, bool value);

    T GetObj<T>(string key, T defaultValue);

    void SetObj<T>(string key, T value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Flushes earlier writes; BindValue and BindClass call it after each save.
    /// </summary>
    void Save();
}
