/*
 * Builds the song editor's object tree and a made-up song to show it with. Build lays out the
 * header, the timeline, the status line and the tool grid, and leaves the final sizes of the tools
 * and timeline to EditorView, whose constants it shares. Sample hands SampleSession to
 * EditorView.Preview and then opens the view. SampleSession computes the sound, the beat grid and
 * the rhythm points from one list of beat times, which keeps the three in step.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Editor;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.MyMusic;
using Tunedrift.Screens.Editor;

namespace Tunedrift.Content.Views.Editor;

/// <summary>
/// The editor screen over the whole canvas: title, song and close across the top, the timeline (spectrum strip
/// over the lane, the selection box and the playhead) in the middle, the status line and the tool buttons at the
/// bottom. The view sizes the tool rows for the canvas's width and gives the timeline what is left.
/// </summary>
public static class EditorViewTemplate
{
    [ViewTemplate(nameof(EditorView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<EditorView>(UISystem.Layer.Top);
        var main = UiKit.Panel(view.transform, UiKit.MainName, UiStyle.Background);
        main.cornerRadius = 0f;
        var title = UiKit.Label(main.transform, UiKit.TitleName, LocalizationKey.Editor_Title, UiStyle.FontTitle);
        title.bold = true;
        title.alignment = TextAnchor.MiddleLeft;
        title.Place(UiKit.TopLeft, new Vector2(360f, UiStyle.TitleHeight), new Vector2(EditorView.Margin, -UiStyle.SpaceS));
        var song = UiKit.Value(main.transform, "TxtSong", string.Empty, UiStyle.FontBody, UiStyle.TextSecondary);
        song.alignment = TextAnchor.MiddleLeft;
        song.Place(UiKit.TopLeft, new Vector2(360f, UiStyle.FontBody * 1.6f), new Vector2(EditorView.Margin, -UiStyle.SpaceS - UiStyle.TitleHeight));
        UiKit.CloseButton(main.transform)
            .Place(UiKit.TopRight, new Vector2(UiStyle.CloseButtonSize, UiStyle.CloseButtonSize), new Vector2(-UiStyle.SpaceM, -UiStyle.SpaceM));

        var timeline = UiKit.Panel(main.transform, "Timeline", UiStyle.BackgroundDeep);
        timeline.cornerRadius = 0f;
        // Clips the timeline's children to its panel, so a selection box or playhead that reaches
        // past the edge isn't drawn over the rest of the screen.
        timeline.gameObject.AddComponent<RectMask>();
        timeline.gameObject.AddComponent<EditorTimeline>();
        var strip = UiKit.Element(timeline.transform, "Spectrum");
        // The strip's lower edge and the lane's upper edge use the same anchor, so they meet
        // without gap or overlap. With a share of 0.25 the strip would take the top quarter and
        // the lane the rest.
        strip.anchorMin = new Vector2(0f, 1f - EditorView.StripShare);
        var lane = UiKit.Element(timeline.transform, "Lane");
        lane.anchorMax = new Vector2(1f, 1f - EditorView.StripShare);
        var box = UiKit.Panel(timeline.transform, "Box", UiStyle.Accent.WithAlpha(0.22f));
        box.cornerRadius = 0f;
        // The box and the playhead lie over the strip and lane, so they must let presses through
        // to the timeline.
        box.raycastTarget = false;
        var playhead = UiKit.Panel(timeline.transform, "Playhead", UiStyle.Accent);
        playhead.cornerRadius = 0f;
        playhead.raycastTarget = false;
        playhead.gameObject.AddComponent<AccentTint>();

        var status = UiKit.Value(main.transform, "TxtStatus", string.Empty, UiStyle.FontSmall, UiStyle.TextSecondary);
        status.alignment = TextAnchor.MiddleLeft;
        var statusRect = status.rectTransform;
        statusRect.anchorMin = Vector2.Zero;
        statusRect.anchorMax = new Vector2(1f, 0f);
        statusRect.pivot = Vector2.Zero;
        // The anchors span the parent's width, so the width here is added to it: minus two
        // margins, then a shift right by one, leaves one margin on each side. A 400-wide parent
        // with margins of 20 would give a line from 20 to 380.
        statusRect.sizeDelta = new Vector2(-2f * EditorView.Margin, EditorView.StatusHeight);
        statusRect.anchoredPosition = new Vector2(EditorView.Margin, 0f);

        var tools = UiKit.Element(main.transform, "Tools");
        tools.Place(UiKit.BottomCentre, new Vector2(EditorView.ToolWidth, EditorView.ToolHeight), new Vector2(0f, EditorView.Margin));
        var grid = tools.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(EditorView.ToolWidth, EditorView.ToolHeight);
        grid.spacing = new Vector2(EditorView.ToolSpacing, EditorView.ToolSpacing);
        // The array's order is the order in the grid, with Save added last as the fourteenth
        // button. The four nudge buttons share one label key, so only their names tell them apart
        // here.
        foreach (var (name, key) in new[]
        {
            ("BtnPlay", LocalizationKey.Editor_Play), ("BtnSnap", LocalizationKey.Editor_Snap), ("BtnKind", LocalizationKey.Editor_Light),
            ("BtnDelete", LocalizationKey.Editor_Delete), ("BtnNudgeBack10", LocalizationKey.Editor_Nudge), ("BtnNudgeBack1", LocalizationKey.Editor_Nudge),
            ("BtnNudge1", LocalizationKey.Editor_Nudge), ("BtnNudge10", LocalizationKey.Editor_Nudge), ("BtnUndo", LocalizationKey.Editor_Undo),
            ("BtnRedo", LocalizationKey.Editor_Redo), ("BtnTest", LocalizationKey.Editor_Test), ("BtnRevert", LocalizationKey.Editor_Revert),
            ("BtnExport", LocalizationKey.Editor_Export),
        })
        {
            Small(UiKit.SecondaryButton(tools.transform, name, key));
        }

        Small(UiKit.PrimaryButton(tools.transform, "BtnSave", LocalizationKey.Editor_Save));
        return view.gameObject;
    }

    private static void Small(Button button)
    {
        if (button.GetComponentInChildren<Text>() is { } label)
        {
            label.fontSize = UiStyle.FontSmall;
        }
    }

    [ViewSample(nameof(EditorView))]
    public static void Sample(ViewSample sample)
    {
        // Set before Open, so the session source is in place when the view opens.
        EditorView.Preview = SampleSession;
        sample.Open();
    }

    /// <summary>Eight bars of a made-up song at 120 BPM: a click on every beat, its points of each kind.</summary>
    public static EditorSession SampleSession()
    {
        const int rate = 22050;
        const double first = 0.5;
        var seconds = 18.0;
        var pcm = new float[(int)(seconds * rate)];
        var beats = new List<int>();
        // Beats run from 0.5 s to 17.0 s in half-second steps: 34 of them, eight full bars and two
        // beats more. Half a second is exact in binary, so the sum doesn't drift.
        for (var t = first; t < seconds - 0.5; t += 0.5)
        {
            beats.Add((int)Math.Round(t * 1000));
            var at = (int)(t * rate);
            // The beat is already in the list, so the first one sees a count of 1. A remainder of
            // 1 thus marks the same beats as index % 4 == 0 in Downbeats: louder, and at 90 Hz
            // instead of 1200.
            var loud = beats.Count % 4 == 1 ? 0.9f : 0.5f;
            // A click lasts 2000 samples, about 91 ms, and has faded to under 1% by its end. Beats
            // are 11025 samples apart, so clicks don't overlap.
            for (var k = 0; k < 2000 && at + k < pcm.Length; k++)
            {
                pcm[at + k] += (float)(loud * Math.Exp(-k / 400.0) * Math.Sin(2 * Math.PI * (beats.Count % 4 == 1 ? 90 : 1200) * k / rate));
            }
        }

        var grid = new StoredBeatGrid
        {
            BeatsPerBar = 4,
            TimesMs = [.. beats],
            Downbeats = beats.Select((_, i) => i % 4 == 0).ToArray(),
        };
        // The index in Select counts the kept points, not the beats. Beats 0, 2 to 12 give points
        // 0 to 6 and beats 13 to 33 give 7 to 27, so point 8 is beat 14 at 7500 ms and point 16 is
        // beat 22 at 11500 ms. Both divide by four, so their cases must stay above the Heavy one.
        var points = beats.Where((_, i) => i % 2 == 0 || i > 12).Select((t, i) => new RhythmPoint(t, i switch
        {
            8 => PressKeyType.StartHigh,
            16 => PressKeyType.EndHigh,
            _ when i % 4 == 0 => PressKeyType.Heavy,
            _ => PressKeyType.Light,
        })).ToArray();
        return EditorSession.InMemory("Eight bars at 120 BPM", AudioClip.Create("sample", pcm.Length, 1, rate, pcm), points, grid);
    }
}
