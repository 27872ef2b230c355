/*
 * Clicks and the isOn setter both go through Set, which ignores a value equal to the current one.
 * A change is stored, shown on the graphic, passed to the group when it is a switch to on, and
 * only then told to listeners.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.UI;

/// <summary>An on/off switch; its check mark graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>Shown while on.</summary>
    public GameObject? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // A toggle that joins while on turns off the others already in the group.
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Changes the state without telling listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        // Only a click is held back here; setting isOn to false does not ask the group.
        if (_isOn && _group != null && !_group.CanSwitchOff(this))
        {
            return;
        }

        isOn = !_isOn;
    }

    protected internal override void Awake()
    {
        _group?.Register(this);
        graphic?.SetActive(_isOn);
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        graphic?.SetActive(value);
        if (value)
        {
            // The others go off through isOn, so their listeners run before this toggle's own,
            // even when notify is false.
            _group?.NotifyOn(this);
        }

        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
