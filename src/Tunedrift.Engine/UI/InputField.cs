/*
 * Keeps the text of an entry field and edits it from keyboard events while the field has focus.
 * Focus and Blur keep isFocused in step with the interface's Focused object. Each change of text
 * goes through SetText, which applies the limit, updates the visible parts and then raises
 * onValueChanged if asked.
 */
namespace Tunedrift.Engine;

/// <summary>A one-line text entry: press to focus, type, Enter or a press elsewhere ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;

    /// <summary>Where the typed text shows.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int characterLimit { get; set; }

    public UiEvent<string> onValueChanged { get; private set; } = new();

    public UiEvent<string> onEndEdit { get; private set; } = new();

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value ?? string.Empty, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, false);

    public void OnPointerClick(PointerEventData eventData) => Focus();

    public void Focus()
    {
        isFocused = true;
        EngineRuntime.Require().Ui.Focused = gameObject;
    }

    public void Blur()
    {
        if (!isFocused)
        {
            return;
        }

        // Cleared before the event is raised, so a listener that calls Blur again returns at once
        // and onEndEdit fires once.
        isFocused = false;
        var ui = EngineRuntime.Require().Ui;
        // Focus may already belong to another object, which must keep it.
        if (ReferenceEquals(ui.Focused, gameObject))
        {
            ui.Focused = null;
        }

        onEndEdit.Invoke(_text);
    }

    internal void OnKeyboard(InputEvent e)
    {
        if (!isFocused || !IsInteractable())
        {
            return;
        }

        if (e.Kind == InputEventKind.Text && e.Text != null)
        {
            // Control characters such as line breaks are dropped, keeping the text to one line.
            var filtered = new string(e.Text.Where(c => !char.IsControl(c)).ToArray());
            text = _text + filtered;
        }
        else if (e.Kind == InputEventKind.KeyDown && e.Key == Key.Backspace && _text.Length > 0)
        {
            // Remove one whole character, not half of a surrogate pair.
            var info = new System.Globalization.StringInfo(_text);
            text = info.LengthInTextElements <= 1 ? string.Empty : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        }
        else if (e.Kind == InputEventKind.KeyDown && e.Key is Key.Enter or Key.Escape)
        {
            // Escape ends the edit just as Enter does: the typed text stays.
            Blur();
        }
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0)
        {
            // The limit counts text elements, not chars, so a surrogate pair counts as one and is
            // never split.
            var info = new System.Globalization.StringInfo(value);
            if (info.LengthInTextElements > characterLimit)
            {
                value = info.SubstringByTextElements(0, characterLimit);
            }
        }

        // Compared after trimming, so typing into a full field raises no event.
        if (value == _text)
        {
            return;
        }

        _text = value;
        if (textComponent != null)
        {
            textComponent.text = value;
        }

        placeholder?.gameObject.SetActive(value.Length == 0);
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
