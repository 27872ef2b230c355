using System.Text.Json;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>
/// Resolves asset paths such as "Map/Map1.prefab" or "Config/VehicleTable" to a registered builder or to a
/// file under the content folder, caches what it loaded and counts references. One registry per runtime.
/// Asynchronous loads complete on a later frame, in the order they were asked for; file reads and decoding
/// run on a worker meanwhile, so file loaders must not touch scene objects.
/// </summary>
public sealed class AssetRegistry
{
    // Tracked copies at which destroyed ones are first looked for.
    private const int MinInstancesBeforePurge = 64;

    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _data = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, byte[], object>> _fileLoaders = [];
    private readonly Dictionary<string, AssetEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private readonly Dictionary<object, AssetEntry> _byAsset = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, string> _instances = new(ReferenceEqualityComparer.Instance);
    private int _purgeInstancesAt = MinInstancesBeforePurge;
    private string _contentRoot;

    public AssetRegistry(EngineRuntime runtime, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _contentRoot = FullRoot(contentRoot ?? DefaultContentRoot());
    }

    /// <summary>Tried in this order for a path without an extension.</summary>
    public static IReadOnlyList<string> SearchExtensions { get; } = [".json", ".txt", ".bytes", ".png", ".jpg", ".mp3", ".wav", ".ogg"];

    /// <summary>TUNEDRIFT_CONTENT_DIR when set, otherwise "content" beside the executable.</summary>
    public static string DefaultContentRoot()
    {
        var overridden = Environment.GetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR");
        return string.IsNullOrWhiteSpace(overridden) ? Path.Combine(AppContext.BaseDirectory, "content") : overridden;
    }

    /// <summary>The folder files are read from. Changing it keeps what is already cached.</summary>
    public string ContentRoot
    {
        get => _contentRoot;
        set => _contentRoot = FullRoot(value);
    }

    /// <summary>How JSON files are read into record types: public fields included, comments and trailing commas allowed.</summary>
    public JsonSerializerOptions JsonOptions { get; set; } = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A template ("prefab"): built once on first load, outside every scene, with no lifecycle.</summary>
    public void Register(string path, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var key = RegistrationKey(path);
        _data.Remove(key);
        _templates[key] = build;
    }

    /// <summary>A data asset built in code (a palette, a table); built once on first load and cached.</summary>
    public void Register<T>(string path, Func<T> build)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(build);
        if (build is Func<GameObject> template)
        {
            Register(path, template);
            return;
        }

        var key = RegistrationKey(path);
        _templates.Remove(key);
        _data[key] = build;
    }

    /// <summary>Scenes are assets too: they are built by the scene registry when loaded.</summary>
    public void RegisterScene(string name, Action<Scene> build) => _runtime.Scenes.Register(name, build);

    /// <summary>
    /// Teaches the registry to read files as <typeparamref name="T"/> (audio clips, for one). The loader gets
    /// the asset path with its extension and the file's bytes; it may run on a worker thread.
    /// </summary>
    public void RegisterFileLoader<T>(Func<string, byte[], T> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        _fileLoaders[typeof(T)] = (path, bytes) => load(path, bytes) ?? throw new InvalidDataException("the loader returned nothing");
    }

    public bool IsRegistered(string path) =>
        AssetPath.TryNormalize(path, out var key, out _) && (_templates.ContainsKey(key) || _data.ContainsKey(key)) ||
        _runtime.Scenes.IsRegistered(path);

    /// <summary>Whether the path leads to a builder or a file; nothing is loaded and nothing is logged.</summary>
    public bool Exists(string path) => TryResolve(path, out _, out _);

    /// <summary>How many loads of this path have not been released yet.</summary>
    public int ReferenceCount(string path) =>
        AssetPath.TryNormalize(path, out var p, out _) && _entries.TryGetValue(_aliases.GetValueOrDefault(p) ?? p, out var entry)
            ? entry.References
            : 0;

    /// <summary>Loads at once; on failure logs the reason and returns null. Each success adds a reference.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (!TryResolve(path, out var source, out var error) || !TryAcquire<T>(path, source, null, out var asset, out error))
        {
            Log.Error(error);
            return null;
        }

        return asset;
    }

    /// <summary>
    /// Loads on a later frame, never inside this call. Exactly one of <paramref name="onSuccess"/> and
    /// <paramref name="onFailure"/> is called, on the main loop, in request order; the handle completes after it.
    /// </summary>
    public AssetLoadOperation<T> LoadAsync<T>(string path, Action<T>? onSuccess = null, Action<string>? onFailure = null)
        where T : class
    {
        var operation = new AssetLoadOperation<T>(path ?? string.Empty);
        Task<object>? read = null;
        var resolved = TryResolve(path, out var source, out var error);
        if (resolved && source.Kind == AssetSourceKind.File && !HasForm(source.Key, FormType(typeof(T), source)))
        {
            var convert = ConverterFor(FormType(typeof(T), source));
            read = Task.Run(() => convert(source.Key, File.ReadAllBytes(source.FullPath!)));
        }

        _runtime.MainThread.PostNextFrame(() =>
        {
            T asset = null!;
            if (resolved && read != null)
            {
                try
                {
                    // Usually done already: the read had the rest of the requesting frame to run.
                    var prepared = read.GetAwaiter().GetResult();
                    resolved = TryAcquire<T>(operation.Path, source, prepared, out asset, out error);
                }
                catch (Exception e)
                {
                    resolved = false;
                    error = ReadError(source, typeof(T), e);
                }
            }
            else if (resolved)
            {
                resolved = TryAcquire<T>(operation.Path, source, null, out asset, out error);
            }

            Finish(operation, resolved ? asset : null, resolved ? null : error, onSuccess, onFailure);
        });
        return operation;
    }

    /// <summary>A live copy of a template; references to objects inside the template point at their copies.</summary>
    public GameObject? Instantiate(GameObject template, Transform? parent = null)
    {
        if (!EngineObject.Exists(template))
        {
            Log.Error("A template that was destroyed or released cannot be instantiated.");
            return null;
        }

        return EngineObject.Instantiate(template, parent);
    }

    /// <summary>Loads the template at <paramref name="path"/> and copies it under <paramref name="parent"/> (local placement).</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var template = Load<GameObject>(path);
        return template == null ? null : Track(template, parent, out _);
    }

    /// <summary>The same on a later frame; the handle's result is the copy.</summary>
    public AssetLoadOperation<GameObject> InstantiateAsync(string path, Transform? parent, Action<GameObject>? onSuccess = null, Action<string>? onFailure = null)
    {
        var operation = new AssetLoadOperation<GameObject>(path ?? string.Empty);
        LoadAsync<GameObject>(
            path!,
            template =>
            {
                var copy = Track(template, parent, out var error);
                Finish(operation, copy, error, onSuccess, onFailure);
            },
            // The load has logged its failure already.
            error => Finish(operation, null, error, onSuccess, onFailure, log: false));
        return operation;
    }

    /// <summary>Destroys a copy made by <see cref="Instantiate(string, Transform)"/> and drops its template's reference; false for any other object.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance == null || !_instances.Remove(instance, out var key))
        {
            return false;
        }

        EngineObject.Destroy(instance);
        if (_entries.TryGetValue(key, out var entry))
        {
            DropReference(entry);
        }

        return true;
    }

    public AsyncOperation LoadSceneAsync(string name) => _runtime.Scenes.LoadAsync(name);

    /// <summary>Drops one reference; at zero the cached asset goes (templates are destroyed).</summary>
    public bool Release(string path)
    {
        if (AssetPath.TryNormalize(path, out var p, out _) && _entries.TryGetValue(_aliases.GetValueOrDefault(p) ?? p, out var entry))
        {
            DropReference(entry);
            return true;
        }

        Log.Warning($"Asset '{path}' was released more often than it was loaded; nothing was done.");
        return false;
    }

    /// <summary>Release by the loaded object itself; nothing for null.</summary>
    public bool Release(object? asset)
    {
        if (asset == null)
        {
            return false;
        }

        if (_byAsset.TryGetValue(asset, out var entry))
        {
            DropReference(entry);
            return true;
        }

        Log.Warning($"Asset {asset} was not loaded through the registry or is released already; nothing was done.");
        return false;
    }

    /// <summary>Drops everything cached; the runtime calls it when it ends.</summary>
    internal void Clear()
    {
        foreach (var entry in _entries.Values.ToArray())
        {
            DropForms(entry);
        }

        _entries.Clear();
        _aliases.Clear();
        _byAsset.Clear();
        _instances.Clear();
    }

    private static string FullRoot(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    private string RegistrationKey(string path)
    {
        if (!AssetPath.TryNormalize(path, out var key, out var problem))
        {
            throw new ArgumentException($"Asset path '{path}' cannot be registered: {problem}.", nameof(path));
        }

        if (_templates.ContainsKey(key) || _data.ContainsKey(key))
        {
            Log.Warning($"Asset '{key}' was registered again; the new builder is used from its next build.");
        }

        return key;
    }

    private bool TryResolve(string? path, out AssetSource source, out string error)
    {
        source = null!;
        error = string.Empty;
        if (!AssetPath.TryNormalize(path, out var p, out var problem))
        {
            error = $"Asset path '{path}' refused: {problem}.";
            return false;
        }

        if (_templates.ContainsKey(p))
        {
            source = new AssetSource(AssetSourceKind.Template, p, null);
            return true;
        }

        if (_data.ContainsKey(p))
        {
            source = new AssetSource(AssetSourceKind.Data, p, null);
            return true;
        }

        var candidates = AssetPath.HasExtension(p) ? [p] : SearchExtensions.Select(ext => p + ext);
        foreach (var candidate in candidates)
        {
            var full = AssetPath.Under(_contentRoot, candidate);
            if (full == null)
            {
                error = $"Asset path '{path}' refused: the path leads out of the content folder.";
                return false;
            }

            if (File.Exists(full))
            {
                source = new AssetSource(AssetSourceKind.File, candidate, full);
                return true;
            }
        }

        error = _runtime.Scenes.IsRegistered(p)
            ? $"Asset '{p}' is a scene; load it with LoadSceneAsync."
            : $"Asset '{p}' was not found: no builder is registered under it and no file is under '{_contentRoot}'.";
        return false;
    }

    private bool HasForm(string key, Type type) =>
        _entries.TryGetValue(key, out var entry) && entry.Forms.ContainsKey(type);

    /// <summary>Takes the cached form or makes it (from <paramref name="prepared"/> when a worker already read it), then adds a reference.</summary>
    private bool TryAcquire<T>(string requested, AssetSource source, object? prepared, out T asset, out string error)
        where T : class
    {
        asset = null!;
        error = string.Empty;
        var formType = FormType(typeof(T), source);
        _entries.TryGetValue(source.Key, out var entry);
        if (entry != null && entry.Forms.TryGetValue(formType, out var cached) && cached is T hit && !IsDead(cached))
        {
            if (prepared != null && !ReferenceEquals(prepared, cached))
            {
                // Another load of the same file finished first: keep one copy.
                (prepared as IDisposable)?.Dispose();
            }

            asset = hit;
            AddReference(entry, requested);
            return true;
        }

        if (entry != null && entry.Forms.Values.Any(IsDead))
        {
            // Someone destroyed the cached template behind our back: start that entry afresh.
            DropForms(entry);
        }

        object? made;
        var created = new List<object>();
        switch (source.Kind)
        {
            case AssetSourceKind.Template:
                var template = entry?.Forms.GetValueOrDefault(typeof(GameObject)) as GameObject;
                if (template == null)
                {
                    if (!TryBuildTemplate(source.Key, out template, out error))
                    {
                        return false;
                    }

                    created.Add(template);
                }

                made = typeof(T).IsAssignableFrom(typeof(GameObject)) ? template :
                    typeof(Component).IsAssignableFrom(typeof(T)) ? template.GetComponent(typeof(T)) : null;
                if (made is not T)
                {
                    error = $"Asset '{source.Key}' is a template and has no {typeof(T).Name}.";
                    DisposeUnused(created, entry);
                    return false;
                }

                break;
            case AssetSourceKind.Data:
                var raw = entry?.Forms.GetValueOrDefault(typeof(object));
                if (raw == null)
                {
                    try
                    {
                        raw = _data[source.Key]() ?? throw new InvalidDataException("the builder returned nothing");
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"Asset '{source.Key}' failed to build");
                        error = $"Asset '{source.Key}' failed to build: {e.Message}";
                        return false;
                    }

                    created.Add(raw);
                }

                made = raw;
                if (made is not T)
                {
                    error = $"Asset '{source.Key}' is a {raw.GetType().Name}, not a {typeof(T).Name}.";
                    DisposeUnused(created, entry);
                    return false;
                }

                break;
            default:
                if (prepared != null)
                {
                    made = prepared;
                }
                else
                {
                    try
                    {
                        made = ConverterFor(formType)(source.Key, File.ReadAllBytes(source.FullPath!));
                    }
                    catch (Exception e)
                    {
                        error = ReadError(source, typeof(T), e);
                        return false;
                    }
                }

                if (made is not T)
                {
                    error = $"Asset '{source.Key}' couldn't be read as {typeof(T).Name}: the loader made a {made.GetType().Name}.";
                    (made as IDisposable)?.Dispose();
                    return false;
                }

                break;
        }

        if (entry == null)
        {
            entry = new AssetEntry(source);
            _entries.Add(source.Key, entry);
        }

        if (source.Kind == AssetSourceKind.Template)
        {
            Store(entry, typeof(GameObject), created.Count > 0 ? created[0] : entry.Forms[typeof(GameObject)]);
        }
        else if (source.Kind == AssetSourceKind.Data)
        {
            Store(entry, typeof(object), made);
        }

        Store(entry, formType, made);
        asset = (T)made;
        AddReference(entry, requested);
        return true;
    }

    private void Store(AssetEntry entry, Type type, object form)
    {
        entry.Forms[type] = form;
        _byAsset[form] = entry;
    }

    private void AddReference(AssetEntry entry, string requested)
    {
        entry.References++;
        if (AssetPath.TryNormalize(requested, out var p, out _) && p != entry.Key)
        {
            _aliases[p] = entry.Key;
        }
    }

    private void DropReference(AssetEntry entry)
    {
        entry.References--;
        if (entry.References > 0)
        {
            return;
        }

        DropForms(entry);
        _entries.Remove(entry.Key);
        foreach (var alias in _aliases.Where(a => a.Value == entry.Key).Select(a => a.Key).ToArray())
        {
            _aliases.Remove(alias);
        }
    }

    private void DropForms(AssetEntry entry)
    {
        foreach (var form in entry.Forms.Values.Distinct(ReferenceEqualityComparer.Instance).ToArray())
        {
            _byAsset.Remove(form);
            DisposeForm(form);
        }

        entry.Forms.Clear();
    }

    private void DisposeUnused(List<object> created, AssetEntry? entry)
    {
        // Made for this request only and nobody holds it: do not leave it behind.
        if (entry == null || entry.References == 0)
        {
            foreach (var form in created)
            {
                DisposeForm(form);
            }
        }
    }

    private void DisposeForm(object form)
    {
        switch (form)
        {
            case GameObject template when !template.IsDestroyed:
                _runtime.DestroyNow(template);
                break;
            case Component:
                break;
            case IDisposable disposable:
                disposable.Dispose();
                break;
        }
    }

    private static bool IsDead(object form) => form is EngineObject e && e.IsDestroyed;

    private bool TryBuildTemplate(string key, out GameObject template, out string error)
    {
        template = null!;
        error = string.Empty;
        GameObject? built;
        _runtime.BuildingTemplates++;
        try
        {
            built = _templates[key]();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Asset '{key}' failed to build");
            error = $"Asset '{key}' failed to build: {e.Message}";
            return false;
        }
        finally
        {
            _runtime.BuildingTemplates--;
        }

        if (built == null || built.IsDestroyed)
        {
            error = $"Asset '{key}' failed to build: the builder returned nothing.";
            return false;
        }

        if (!built.IsTemplate)
        {
            error = $"Asset '{key}' failed to build: the builder returned a scene object made outside the build.";
            return false;
        }

        template = built;
        return true;
    }

    /// <summary>The kind a file is read as; a load that asks for any object gets the kind of the file's extension.</summary>
    private static Type FormType(Type requested, AssetSource source)
    {
        if (requested != typeof(object) || source.Kind != AssetSourceKind.File)
        {
            return requested;
        }

        return Path.GetExtension(source.Key).ToLowerInvariant() switch
        {
            ".json" => typeof(JsonDocument),
            ".txt" => typeof(TextAsset),
            ".png" or ".jpg" or ".jpeg" => typeof(ImageAsset),
            _ => typeof(byte[]),
        };
    }

    private Func<string, byte[], object> ConverterFor(Type type)
    {
        if (_fileLoaders.TryGetValue(type, out var loader))
        {
            return loader;
        }

        if (type == typeof(TextAsset))
        {
            return static (path, bytes) => new TextAsset(AssetPath.NameOf(path), bytes);
        }

        if (type == typeof(string))
        {
            return static (_, bytes) => TextAsset.Decode(bytes);
        }

        if (type == typeof(byte[]))
        {
            return static (_, bytes) => bytes;
        }

        if (type == typeof(JsonDocument))
        {
            return static (_, bytes) => JsonDocument.Parse(bytes.AsMemory(bytes.Length - Utf8Content.WithoutBom(bytes).Length), s_documentOptions);
        }

        if (type == typeof(ImageAsset))
        {
            return static (path, bytes) => ImageAsset.FromBytes(AssetPath.NameOf(path), bytes);
        }

        var options = JsonOptions;
        return (_, bytes) => JsonSerializer.Deserialize(Utf8Content.WithoutBom(bytes), type, options) ??
                             throw new InvalidDataException("the JSON holds null");
    }

    private static string ReadError(AssetSource source, Type type, Exception e) =>
        $"Asset '{source.Key}' couldn't be read as {type.Name}: {e.Message}";

    private GameObject? Track(GameObject template, Transform? parent, out string? error)
    {
        error = null;
        var entry = _byAsset[template];
        if (parent != null && parent.IsDestroyed)
        {
            error = $"Asset '{entry.Key}' was not instantiated: its parent was destroyed meanwhile.";
            DropReference(entry);
            return null;
        }

        if (_instances.Count >= _purgeInstancesAt)
        {
            ForgetDestroyedInstances();
        }

        var copy = EngineObject.Instantiate(template, parent);
        _instances[copy] = entry.Key;
        return copy;
    }

    /// <summary>
    /// Copies destroyed without <see cref="ReleaseInstance"/> (with the object they were placed under, say) are
    /// dropped with their template's reference: kept, they would hold every destroyed copy and what it built.
    /// Done when the copies have doubled since the last time, so it costs nothing per copy on average.
    /// </summary>
    private void ForgetDestroyedInstances()
    {
        foreach (var (copy, key) in _instances.ToArray())
        {
            if (!copy.IsDestroyed)
            {
                continue;
            }

            _instances.Remove(copy);
            if (_entries.TryGetValue(key, out var entry))
            {
                DropReference(entry);
            }
        }

        _purgeInstancesAt = Math.Max(MinInstancesBeforePurge, _instances.Count * 2);
    }

    private static void Finish<T>(AssetLoadOperation<T> operation, T? asset, string? error, Action<T>? onSuccess, Action<string>? onFailure, bool log = true)
        where T : class
    {
        if (asset != null && error == null)
        {
            operation.SetResult(asset);
            Call(() => onSuccess?.Invoke(asset), operation.Path);
        }
        else
        {
            error ??= $"Asset '{operation.Path}' couldn't be loaded.";
            if (log)
            {
                Log.Error(error);
            }

            operation.SetError(error);
            Call(() => onFailure?.Invoke(error), operation.Path);
        }

        operation.Complete();
    }

    private static void Call(Action callback, string path)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // The caller's own fault: it is logged, and the failure path is not taken for it.
            Log.Exception(e, $"Callback of the load of '{path}' failed");
        }
    }
}
