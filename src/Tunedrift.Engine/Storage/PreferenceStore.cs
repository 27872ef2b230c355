using System.Globalization;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Storage;

/// <summary>
/// Key-value preferences of the player (int, float and string values), kept in one file of the data folder.
/// A key holds one type at a time: reading it as another type gives the default, and setting it with another
/// type replaces the old value. The file is read when the store is created and written by <see cref="Save"/>;
/// a store made by <see cref="InMemory"/> has no file at all.
/// </summary>
/// <remarks>
/// Saving writes a temporary file beside the real one, flushes it to the disk and renames it over the old file,
/// so a crash or a full disk during a save leaves the last good file in place. A file that cannot be read (also
/// anything but a regular file, or one over <see cref="MaxFileBytes"/>) is moved aside under a time-stamped name
/// (never deleted) and the store starts empty. A file of a newer version of the game is left untouched; the store
/// starts empty with saving switched off (<see cref="SavingDisabled"/>), so that the newer save is not overwritten.
/// Meant for the main thread; a lock keeps it consistent should another thread or a log sink reach it anyway.
/// </remarks>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A larger file is not a save of this game: it is treated as damaged rather than read into memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private bool _dirty;
    private bool _saving;
    private string? _lastSaveError;

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = System.IO.Path.GetFullPath(filePath);
        Load();
    }

    private PreferenceStore()
    {
    }

    /// <summary>The file the store is kept in; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes are kept in memory only until the game ends, because the save cannot be written safely.</summary>
    public bool SavingDisabled => SavingDisabledReason != null;

    /// <summary>Why saving is switched off (a sentence for the player), or null.</summary>
    public string? SavingDisabledReason { get; private set; }

    /// <summary>Why the last save failed (a sentence for the log), or null while saves work; the next good save clears it.</summary>
    public string? LastSaveError
    {
        get
        {
            lock (_lock)
            {
                return _lastSaveError;
            }
        }
    }

    /// <summary>
    /// True when everything set so far is in the file: false for a store in memory, one with saving switched
    /// off, and one whose last save failed (a full or read-only disk).
    /// </summary>
    public bool IsSaved
    {
        get
        {
            lock (_lock)
            {
                return FilePath != null && !SavingDisabled && !_dirty && _lastSaveError == null;
            }
        }
    }

    /// <summary>True when a change has not been written yet (also after a save that failed).</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_lock)
            {
                return _dirty;
            }
        }
    }

    internal string TempPath => FilePath + ".tmp";

    private string StoredPath => FilePath ?? throw new InvalidOperationException("This store has no file.");

    /// <summary>Runs after the temporary file is complete and before it replaces the real one (tests break saves here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The player's store in the data folder; a data folder that cannot be made gives a store with saving switched off.</summary>
    public static PreferenceStore OpenDefault()
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve();
        }
        catch (InvalidOperationException e)
        {
            return Unsaved(e.Message);
        }

        return OpenIn(folder);
    }

    /// <summary>A store that lives in memory only: tools and tests use it so that they never touch a real save.</summary>
    public static PreferenceStore InMemory() => new();

    private static PreferenceStore OpenIn(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unsaved($"The data folder '{folder}' cannot be created ({e.Message}).");
        }

        return new(System.IO.Path.Combine(folder, DefaultFileName));
    }

    private static PreferenceStore Unsaved(string problem)
    {
        var store = new PreferenceStore { SavingDisabledReason = problem + " Progress is not saved until the game is restarted." };
        Log.Error(store.SavingDisabledReason!);
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>
    /// Writes the values to the file if anything changed since the last good save. A failure is logged and
    /// keeps the changes pending, so the next save tries again; it never throws.
    /// </summary>
    public void Save()
    {
        lock (_lock)
        {
            if (!_dirty || _saving || FilePath == null || SavingDisabled)
            {
                return;
            }

            _saving = true;
            try
            {
                WriteAtomically(PreferenceFile.Write(_values));
                _dirty = false;
                _lastSaveError = null;
            }
            catch (Exception e)
            {
                TryDelete(TempPath);
                var error = $"Could not save preferences to '{FilePath}': {e.Message.TrimEnd('.')}. The previous file is kept.";
                // The same failure again (every write saves) goes to the log file only.
                Log.Write(error == _lastSaveError ? LogLevel.Info : LogLevel.Error, error);
                _lastSaveError = error;
            }
            finally
            {
                _saving = false;
            }
        }
    }

    /// <summary>
    /// Saves, and tells whether everything set so far is in the file (see <see cref="IsSaved"/>): a save that
    /// failed before is tried once more, so a disk that has room again counts.
    /// </summary>
    public bool TrySave()
    {
        Save();
        return IsSaved;
    }

    private bool TryGet(string key, out object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && SameValue(old, value))
            {
                return;
            }

            _values[key] = value;
            _dirty = true;
        }
    }

    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (int x, int y) => x == y,
        // Bit for bit, so that NaN equals itself and -0 differs from 0.
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        (string x, string y) => string.Equals(x, y, StringComparison.Ordinal),
        _ => false,
    };

    private void WriteAtomically(byte[] bytes)
    {
        var folder = System.IO.Path.GetDirectoryName(StoredPath)!;
        Directory.CreateDirectory(folder);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke(TempPath);
        File.Move(TempPath, StoredPath, overwrite: true);
    }

    private void Load()
    {
        if (File.Exists(TempPath))
        {
            // Left by a save that never finished; the real file still holds the last good save.
            if (TryDelete(TempPath))
            {
                Log.Warning($"Removed an unfinished preferences write '{TempPath}'.");
            }
        }

        if (!File.Exists(FilePath))
        {
            return;
        }

        string reason;
        try
        {
            var loaded = PreferenceFile.Read(ReadCapped(StoredPath));
            foreach (var (key, value) in loaded)
            {
                _values[key] = value;
            }

            return;
        }
        catch (NewerPreferenceVersionException e)
        {
            SavingDisabledReason = $"The save '{FilePath}' was {e.Message}; it is left as it is, and progress is not saved until the game is restarted.";
            Log.Error(SavingDisabledReason);
            return;
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "unreadable: " + e.Message;
        }

        var aside = MoveAside();
        Log.Error(aside != null
            ? $"Preferences file '{FilePath}' is damaged ({reason}); kept as '{aside}', starting with empty preferences."
            : $"Preferences file '{FilePath}' is damaged ({reason}) and could not be moved aside; starting with empty preferences.");
    }

    /// <summary>
    /// The bytes of a regular file (through links) of at most <see cref="MaxFileBytes"/>. Anything else throws a
    /// <see cref="FormatException"/> before it is opened: a pipe would block the start-up, a device would never end.
    /// </summary>
    private static byte[] ReadCapped(string path)
    {
        FileSystemInfo target = new FileInfo(path);
        if (target.LinkTarget != null)
        {
            target = target.ResolveLinkTarget(returnFinalTarget: true) ?? target;
        }

        // Pipes, sockets and devices report no size; an empty regular file is no save either.
        if (target is not FileInfo { Exists: true } file || file.Length == 0)
        {
            throw new FormatException("empty, or not a regular file");
        }

        if (file.Length > MaxFileBytes)
        {
            throw new FormatException($"larger than {MaxFileBytes / (1024 * 1024)} MB");
        }

        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var bytes = new byte[file.Length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0)
            {
                throw new FormatException("the file shrank while it was read");
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>Moves the damaged file to "prefs.json.corrupt-yyyyMMdd-HHmmss" (with a counter if taken); null if it cannot.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = StoredPath;
        var baseName = $"{path}.corrupt-{stamp}";
        for (var n = 0; n < 100; n++)
        {
            var target = n == 0 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return TryCopy(path, target) ? target : null;
            }
        }

        return null;
    }

    private static bool TryCopy(string from, string to)
    {
        try
        {
            // Copying reads the source: never from a pipe or a device.
            _ = ReadCapped(from);
            File.Copy(from, to, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
