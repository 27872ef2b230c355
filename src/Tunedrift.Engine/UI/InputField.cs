using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;

namespace Tunedrift.Engine.UI;

/// <summary>
/// A one-line text entry: press to focus, type, Enter or a press elsewhere ends the edit, Escape ends it and
/// raises <see cref="onCancel"/>. Backspace takes a character, Ctrl+Backspace a word; Ctrl+A selects the whole
/// text, which the next typed text or Backspace replaces. Held keys repeat.
/// </summary>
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

    /// <summary>Escape ended the edit: the holder may close what the field belongs to.</summary>
    public UiEvent onCancel { get; private set; } = new();

    /// <summary>The whole text is selected (Ctrl+A): typing replaces it, Backspace removes it.</summary>
    public bool allSelected { get; private set; }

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

        isFocused = false;
        allSelected = false;
        var ui = EngineRuntime.Require().Ui;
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

        var input = EngineRuntime.Require().Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (e.Kind == InputEventKind.Text && e.Text != null)
        {
            var filtered = new string(e.Text.Where(c => !char.IsControl(c)).ToArray());
            if (filtered.Length > 0)
            {
                text = (allSelected ? string.Empty : _text) + filtered;
                allSelected = false;
            }

            return;
        }

        if (e.Kind != InputEventKind.KeyDown)
        {
            return;
        }

        switch (e.Key)
        {
            case Key.A when control:
                allSelected = _text.Length > 0;
                return;
            case Key.Backspace when allSelected:
                text = string.Empty;
                break;
            case Key.Backspace when control:
                text = WithoutLastWord(_text);
                break;
            case Key.Backspace when _text.Length > 0:
                // Remove one whole character, not half of a surrogate pair.
                var info = new System.Globalization.StringInfo(_text);
                text = info.LengthInTextElements <= 1 ? string.Empty : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
                break;
            case Key.Enter when !e.Repeat:
                Blur();
                break;
            case Key.Escape when !e.Repeat:
                Blur();
                onCancel.Invoke();
                break;
            case Key.Left or Key.Right or Key.Up or Key.Down or Key.Home or Key.End or Key.Tab:
                // Moving off the selection ends it.
                break;
            default:
                // A character key's text follows as its own event and replaces the selection then.
                return;
        }

        allSelected = false;
    }

    /// <summary>The text without its last word and the spaces after it.</summary>
    public static string WithoutLastWord(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var end = value.Length;
        while (end > 0 && char.IsWhiteSpace(value[end - 1]))
        {
            end--;
        }

        while (end > 0 && !char.IsWhiteSpace(value[end - 1]))
        {
            end--;
        }

        return value[..end];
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
