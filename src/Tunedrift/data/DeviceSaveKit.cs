using System.Text.Json;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Data;

/// <summary>
/// The storage kit over the device's preference store. Booleans are integers 1/0; objects are JSON text.
/// </summary>
public sealed class DeviceSaveKit : ISaveKit
{
    public bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public bool GetBool(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// The stored object, or the default when the text is absent or empty. A text that does not read as a T
    /// is kept under a side key (never overwritten) and the default is used, so a damaged save neither stops
    /// the game nor loses the player's data.
    /// </summary>
    public T GetObj<T>(string key, T defaultValue)
    {
        var text = PlayerPrefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(text))
        {
            return defaultValue;
        }

        string problem;
        try
        {
            var value = SaveJson.FromJson<T>(text);
            if (value is not null)
            {
                return value;
            }

            problem = "it reads as null";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
        }

        var sideKey = UnreadableText.Keep(this, key, text);
        Log.Error($"Saved value '{key}' is unreadable ({problem}); its text is kept under '{sideKey}' and the default is used.");
        return defaultValue;
    }

    public void SetObj<T>(string key, T value) => PlayerPrefs.SetString(key, SaveJson.ToJson(value));

    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    public void DeleteAll() => PlayerPrefs.DeleteAll();

    public void Save() => PlayerPrefs.Save();
}
