using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Music;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// Keeps the widget the keyboard selected in sight: inside a scroll view it is scrolled into the window, and inside
/// a recycling list its row is brought to the middle, so the rows before and after it exist for the arrows to reach.
/// One lives on the interface root; views call <see cref="Ensure"/>.
/// </summary>
public sealed class FocusScroller : Component
{
    private GameObject? _last;
    private object? _lastData;

    public static FocusScroller Ensure() => UISystem.Instance.gameObject.GetOrAddComponent<FocusScroller>();

    protected override void LateUpdate()
    {
        KeepInTopDialog();
        var selected = EngineRuntime.Require().Ui.Selected;
        var row = selected?.GetComponentInParent<IVirtualListItem>();
        var data = row is ObjMusicItem song ? song.m_music : null;
        var same = ReferenceEquals(selected, _last) && ReferenceEquals(data, _lastData);
        _last = selected;
        _lastData = data;
        if (selected == null || same)
        {
            return;
        }

        if (selected.GetComponentInParent<ScrollRect>() is not { content: not null } scroll || selected.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var window = (scroll.viewport ?? scroll.GetComponent<RectTransform>())!.DrawRect;
        if (row != null && scroll.vertical)
        {
            // The row's middle to the window's middle.
            var rowRect = row.GetComponent<RectTransform>()!.DrawRect;
            Shift(scroll, new Vector2(0f, (window.y + window.height / 2f) - (rowRect.y + rowRect.height / 2f)));
            return;
        }

        var target = rect.DrawRect;
        var shift = Vector2.Zero;
        if (scroll.vertical)
        {
            shift.Y = target.yMax > window.yMax ? window.yMax - target.yMax : target.y < window.y ? window.y - target.y : 0f;
        }

        if (scroll.horizontal)
        {
            shift.X = target.x < window.x ? window.x - target.x : target.xMax > window.xMax ? window.xMax - target.xMax : 0f;
        }

        Shift(scroll, shift);
    }

    /// <summary>
    /// A dialog on top keeps the keyboard to itself: a selection that walks out of it (Tab past its last widget,
    /// Shift+Tab before its first) comes back round to its other end.
    /// </summary>
    private void KeepInTopDialog()
    {
        var ui = EngineRuntime.Require().Ui;
        var selected = ui.Selected;
        var dialog = TopDialog();
        if (selected == null || dialog == null || selected.transform.IsChildOf(dialog.transform))
        {
            return;
        }

        var own = SelectablesIn(ui, dialog);
        if (own.Count == 0)
        {
            return;
        }

        var cameFromFirst = _last != null && ReferenceEquals(_last, own[0].gameObject) && own.Count > 1;
        ui.Selected = (cameFromFirst ? own[^1] : own[0]).gameObject;
    }

    private static List<Selectable> SelectablesIn(UiRouter ui, DialogView dialog) =>
        ui.Selectables().Where(s => s.transform.IsChildOf(dialog.transform)).ToList();

    // Top layer first; read once, as the dialog is looked for every frame.
    private static readonly UISystem.Layer[] LayersTopFirst = Enum.GetValues<UISystem.Layer>().Reverse().ToArray();

    /// <summary>The shown dialog highest on screen (top layer first, last child first), if any.</summary>
    private static DialogView? TopDialog()
    {
        var layers = UISystem.Instance.layers;
        foreach (var layer in LayersTopFirst)
        {
            if (!layers.TryGetValue(layer, out var container))
            {
                continue;
            }

            for (var i = container.childCount - 1; i >= 0; i--)
            {
                var child = container.GetChild(i).gameObject;
                if (child.activeSelf && child.GetComponent<BaseView>() is { } view and not TipsView)
                {
                    return view as DialogView;
                }
            }
        }

        return null;
    }

    private static void Shift(ScrollRect scroll, Vector2 shift)
    {
        if (shift != Vector2.Zero)
        {
            // Within the content's ends: the first rows stay where they begin, the last ones where they end.
            scroll.ScrollBy(shift);
        }
    }
}
