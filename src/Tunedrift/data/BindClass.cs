namespace Tunedrift.Data;

/// <summary>
/// One persisted object under "prefix + name", stored as JSON text. Changing <see cref="value"/> stays in
/// memory until <see cref="Save"/>.
/// </summary>
public sealed class BindClass<T>
    where T : class
{
    private readonly string m_BindKey;
    private readonly T m_DefaultValue;
    private T m_Value;

    public BindClass(string bindKey, T defaultValue)
    {
        if (string.IsNullOrEmpty(bindKey))
        {
            throw new ArgumentException("bindKey未赋值", nameof(bindKey));
        }

        ArgumentNullException.ThrowIfNull(defaultValue);
        m_BindKey = SaveKit.prefix + bindKey;
        m_DefaultValue = defaultValue;
        m_Value = defaultValue;
        Load();
    }

    public string BindKey => m_BindKey;

    public T DefaultValue => m_DefaultValue;

    public T value
    {
        get => m_Value;
        set => m_Value = value;
    }

    public OnValueChangeEvent<T>? onValueChange { get; set; }

    /// <summary>Reads the stored object; with nothing stored the default object itself becomes the value.</summary>
    public void Load() => m_Value = SaveKit.GetObj(m_BindKey, m_DefaultValue);

    public void Save()
    {
        SaveKit.SetObj(m_BindKey, m_Value);
        SaveKit.Save();
        onValueChange?.Invoke(m_Value);
    }

    public void Delete()
    {
        SaveKit.DeleteKey(m_BindKey);
        m_Value = m_DefaultValue;
    }
}
