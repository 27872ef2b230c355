/*
 * Writes the Sign_Day text for its day into the Text beside it, at Start and again on each
 * language change, from Awake's subscription until OnDestroy.
 */
using Tunedrift.Engine;

namespace Tunedrift.Content.Views.Settings;

/// <summary>Keeps a sign-in slot's "Day n" text in the current language.</summary>
public sealed class SignDayLabel : Component
{
    public int day;

    /// <summary>
    /// Keeps the instance joined in Awake, so OnDestroy leaves that same one; null if Awake never
    /// ran.
    /// </summary>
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

    private void Refresh()
    {
        if (GetComponent<Text>() is { } text)
        {
            text.text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Sign_Day, day);
        }
    }
}
