/*
 * Ties one in-memory value to one key of SaveKit. The constructor fixes the full key and loads the
 * stored value; after that, reads come from memory, and each write through the property goes to
 * SaveKit, is flushed and is then passed to the listeners. T is checked at run time, because a
 * generic constraint cannot name these four types.
 */
using System.Globalization;

namespace Tunedrift.Data;

/// <summary>
/// One persisted int, float, bool or string under "prefix + name". It loads when made; every write of
/// <see cref="value"/> stores it, flushes the store and raises the change event.
/// </summary>
public sealed class BindValue<T>
{
    private readonly string _bindKey;
    private readonly T _defaultValue;
    private T _value;
    private OnValueChangeEvent<T>? _onValueChange;

    public BindValue(string bindKey, T defaultValue)
    {
        if (string.IsNullOrEmpty(bindKey))
        {
            throw new ArgumentException("BindKey未赋值", nameof(bindKey));
        }

        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(bool) && typeof(T) != typeof(string))
        {
            throw new NotSupportedException($"A bound value holds int, float, bool or string, not {typeof(T).Name}.");
        }

        // The prefix is read once, here, so SaveKit.prefix must be set before construction; a
        // later change does not move this value to another key.
        _bindKey = SaveKit.prefix + bindKey;
        _defaultValue = defaultValue;
        _onValueChange = new OnValueChangeEvent<T>();
        _value = defaultValue;
        Load(defaultValue);
    }

    public string BindKey => _bindKey;

    public T DefaultValue => _defaultValue;

    public T value
    {
        get => _value;
        set
        {
            // There is no comparison with the old value: assigning an equal one still stores,
            // flushes and notifies.
            _value = value;
            Save();
        }
    }

    public OnValueChangeEvent<T>? onValueChange
    {
        get => _onValueChange;
        set => _onValueChange = value;
    }

    public void Load(T defalutValue)
    {
        // The runtime type of the default picks the getter. A null string matches no type pattern,
        // so it reaches the typeof test and becomes empty text.
        object? read = defalutValue switch
        {
            int i => SaveKit.GetInt(_bindKey, i),
            float f => SaveKit.GetFloat(_bindKey, f),
            bool b => SaveKit.GetBool(_bindKey, b),
            _ when typeof(T) == typeof(string) => SaveKit.GetString(_bindKey, Convert.ToString(defalutValue, CultureInfo.InvariantCulture) ?? string.Empty),
            _ => defalutValue,
        };
        _value = (T)read!;
    }

    public void Save()
    {
        switch (_value)
        {
            case bool b:
                SaveKit.SetBool(_bindKey, b);
                break;
            case int i:
                SaveKit.SetInt(_bindKey, i);
                break;
            case float f:
                SaveKit.SetFloat(_bindKey, f);
                break;
            default:
                // A null string is stored as empty text, though memory holds null until the next
                // Load.
                SaveKit.SetString(_bindKey, _value as string ?? string.Empty);
                break;
        }

        SaveKit.Save();
        // Listeners run after the flush, so they find the new value already stored.
        _onValueChange?.Invoke(_value);
    }

    /// <summary>Removes the key and returns to the default; no flush and no event.</summary>
    public void Delete()
    {
        SaveKit.DeleteKey(_bindKey);
        _value = _defaultValue;
    }

    public override string ToString() => Convert.ToString(_value, CultureInfo.InvariantCulture) ?? string.Empty;
}
