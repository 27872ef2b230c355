using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Data.Localization;

/// <summary>Keeps the text on its object in the current language, following language changes.</summary>
public sealed class LocalizationText : Component
{
    public LocalizationKey key;

    /// <summary>What the key's text is formatted with ("Day {0}"); none for a plain text.</summary>
    public object?[] args = [];

    private LocalizationManager? _manager;

    protected override void Awake()
    {
        _manager = LocalizationManager.Instance;
        _manager.onLanguageChange += Refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.onLanguageChange -= Refresh;
        }
    }

    /// <summary>Shows another key's text from now on (a label that changes with a state).</summary>
    public void SetKey(LocalizationKey newKey)
    {
        key = newKey;
        Refresh();
    }

    /// <summary>Puts the key's text on the object's text mesh and on its interface text, whichever it has.</summary>
    public void Refresh()
    {
        var value = args.Length == 0
            ? LocalizationManager.Instance.GetLocalizationValue(key)
            : LocalizationManager.Instance.GetLocalizationValue(key, args);
        if (gameObject.GetComponent<TextLabel>() is { } label)
        {
            label.text = value;
        }

        if (gameObject.GetComponent<Text>() is { } text)
        {
            text.text = value;
        }
    }
}
