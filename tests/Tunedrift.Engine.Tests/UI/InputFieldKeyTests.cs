/*
 * Drives a focused one-line input field with short scripts of typing and key presses and checks
 * the text, focus and cancel event that result. The constructor builds a canvas with one field and
 * focuses it, since keys edit only a focused field. Play then turns each step of a script into
 * queued input events and runs host frames so the field handles them before the next step.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

/// <summary>The keys a desktop player edits a one-line field with.</summary>
public class InputFieldKeyTests : EngineTest
{
    private readonly InputField _field;

    public InputFieldKeyTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("Field");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>();
        _field = go.AddComponent<InputField>();
        _field.Focus();
    }

    /// <summary>Steps: "text:abc" types, "^X" is Ctrl+X, "+X" a repeat of the held X, anything else a key press.</summary>
    private void Play(string steps)
    {
        // Spaces separate the steps, so typed text writes a space as an underscore:
        // "text:neon_drive" types "neon drive".
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var input = Host.Runtime.Input;
            if (step.StartsWith("text:", StringComparison.Ordinal))
            {
                input.Enqueue(InputEvent.TextEntered(step[5..].Replace('_', ' ')));
                Host.Step();
            }
            else if (step[0] == '^')
            {
                // Control goes down before the key and up after it, all in one frame, so the order
                // of the queue alone makes the shortcut.
                input.Enqueue(InputEvent.KeyDown(Key.LeftControl));
                // Enum.Parse is case-sensitive and throws on an unknown name, so a misspelt step
                // fails the test instead of being ignored.
                input.Enqueue(InputEvent.KeyDown(Enum.Parse<Key>(step[1..])));
                input.Enqueue(InputEvent.KeyUp(Enum.Parse<Key>(step[1..])));
                input.Enqueue(InputEvent.KeyUp(Key.LeftControl));
                Host.Step();
            }
            else if (step[0] == '+')
            {
                // Queues the repeat event alone, with no key down or key up around it.
                input.Enqueue(InputEvent.KeyRepeat(Enum.Parse<Key>(step[1..])));
                Host.Step();
            }
            else
            {
                input.Enqueue(InputEvent.KeyDown(Enum.Parse<Key>(step)));
                Host.Step();
                input.Enqueue(InputEvent.KeyUp(Enum.Parse<Key>(step)));
                Host.Step();
            }
        }
    }

    /// <summary>
    /// Ctrl+Backspace removes the last word along with spaces after it, but keeps the space before
    /// it. After Ctrl+A, typing or Backspace replaces or clears everything, the C key alone leaves
    /// the selection in place, and Left drops it with the caret at the end, hence "neons".
    /// </summary>
    [Theory]
    [InlineData("text:neon_drive Backspace", "neon driv")]
    [InlineData("text:neon_drive ^Backspace", "neon ")]
    [InlineData("text:neon_drive__ ^Backspace", "neon ")]
    [InlineData("text:neon_drive ^Backspace ^Backspace", "")]
    [InlineData("text:neon ^A text:city", "city")]
    [InlineData("text:neon ^A C text:c", "c")]
    [InlineData("text:neon ^A Backspace", "")]
    [InlineData("text:neon ^A Left text:s", "neons")]
    [InlineData("text:neon_drive Backspace +Backspace +Backspace", "neon dr")]
    [InlineData("^A text:x", "x")]
    public void Keys_edit_the_text(string steps, string expected)
    {
        Play(steps);

        Assert.Equal(expected, _field.text);
        Assert.True(_field.isFocused);
    }

    [Fact]
    public void Escape_ends_the_edit_and_says_so_once_even_when_held()
    {
        var cancels = 0;
        _field.onCancel.AddListener(() => cancels++);
        // The first Escape takes the focus away, so the repeat finds no edit to cancel. The typed
        // text stays.
        Play("text:neon Escape +Escape");

        Assert.False(_field.isFocused);
        Assert.Equal(1, cancels);
        Assert.Equal("neon", _field.text);
    }
}
