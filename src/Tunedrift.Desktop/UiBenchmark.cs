/*
 * Has two separate entry points. Run builds a fixed widget tree in a headless host and times three
 * things on it in turn: a layout pass after a change, a rectangle read with nothing changed, and a
 * hit test at random points; it then adds the glyph atlas timings. RunWindow instead shows the
 * interface gallery in a real window and reports how long its first frame took. The headless
 * figures are averages over many rounds, taken only after a first step and a first rectangle read
 * have settled the tree.
 */
using System.Diagnostics;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Desktop;

/// <summary>
/// --bench-ui: the cost of laying out and hit-testing a 200-widget interface nine levels deep, and of
/// rasterising the shipped texts' characters into a glyph atlas.
/// </summary>
internal static class UiBenchmark
{
    /// <summary>
    /// The labels' level, with the panel at 1. BuildTree's total of 200 depends on it: 1 panel, 8
    /// images, 127 branch nodes on levels 2 to 8 and 64 labels.
    /// </summary>
    private const int Depth = 9;
    private const int LayoutRounds = 300;
    private const int HitRounds = 2000;

    /// <summary>The gallery in the window, timing the first frame (which rasterises the shipped texts' glyphs).</summary>
    public static int RunWindow(TextWriter output, DesktopOptions options)
    {
        // A settings file with a fresh name keeps the player's own preferences out of the run;
        // deleting it is no error even if it was never written.
        var prefs = Path.Combine(Path.GetTempPath(), "tunedrift-bench-ui-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            using var host = new WindowHost(options.Shape(new WindowHostOptions { Title = "Tunedrift — interface", Audio = false }), seed: 7);
            host.Runtime.Preferences = new PreferenceStore(prefs);
            UiGallery.Build();
            // Added before the loop starts, so that it is there for the first frame.
            var first = new GameObject("FirstFrameClock").AddComponent<FirstFrameClock>();
            var ran = host.Run(options.Frames ?? 120, options.ScreenshotPath);
            output.WriteLine($"Window: {ran} frames; the first took {first.FirstFrameMilliseconds:F1} ms including the glyph atlas.");
            return 0;
        }
        catch (WindowHostException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    public static int Run(TextWriter output)
    {
        using var host = new HeadlessHost(1.0 / 60.0, seed: 7);
        host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        var (root, leaves, count, depth) = BuildTree();
        host.Step();
        // The last leaf sits under a layout group at each level from the panel down, so its
        // rectangle depends on the whole chain above it.
        var probe = leaves[^1];
        // Takes the first layout out of the timed rounds.
        _ = probe.CanvasRect;

        var layout = Stopwatch.StartNew();
        for (var i = 0; i < LayoutRounds; i++)
        {
            // Marking and reading belong together: the read needs an up-to-date rectangle, so the
            // layout work falls inside the timing.
            LayoutRebuilder.MarkLayoutForRebuild(root);
            _ = probe.CanvasRect;
        }

        layout.Stop();
        var cached = Stopwatch.StartNew();
        for (var i = 0; i < LayoutRounds; i++)
        {
            // Nothing is marked between these reads, so this is the cost without a new layout.
            _ = probe.DrawRect;
        }

        cached.Stop();
        // The fixed seed gives the same points on each run, spread over the 480 by 1040 screen set
        // above. Drawing the random numbers is part of the timed loop.
        var random = new Random(7);
        var hits = 0;
        var hit = Stopwatch.StartNew();
        for (var i = 0; i < HitRounds; i++)
        {
            if (host.Runtime.Ui.Raycast(new Vector2(random.NextSingle() * 480f, random.NextSingle() * 1040f)) != null)
            {
                hits++;
            }
        }

        hit.Stop();
        output.WriteLine($"Interface tree: {count} widgets, {depth} deep.");
        output.WriteLine($"  layout pass after a change: {Ms(layout, LayoutRounds):F3} ms (goal under 0.3 ms)");
        // Milliseconds times 1000 gives microseconds.
        output.WriteLine($"  rectangle read with nothing changed: {Ms(cached, LayoutRounds) * 1000.0:F2} µs");
        output.WriteLine($"  hit test: {Ms(hit, HitRounds):F3} ms each (goal under 0.3 ms), {hits} of {HitRounds} points on a widget");

        try
        {
            foreach (var r in GlyphSeedBenchmark.Run(ContentPath.DefaultRoot, new WindowHostOptions().FontPath, [28, 56]))
            {
                output.WriteLine($"  glyph atlas at {r.Pixels} px: {r.Glyphs} glyphs of the shipped texts in {r.Milliseconds:F1} ms (atlas 0..{r.AtlasHeight} rows)");
            }
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or DllNotFoundException)
        {
            output.WriteLine($"  glyph atlas: not measured ({e.Message})");
        }

        // The goals are printed for the reader and not checked, so a slow result also returns 0.
        return 0;
    }

    private static double Ms(Stopwatch watch, int rounds) => watch.Elapsed.TotalMilliseconds / rounds;

    /// <summary>
    /// A panel holding eight plain images and a binary tree of rows and columns seven levels deep whose 64
    /// leaves each hold a label: 200 widgets, nine levels below the canvas.
    /// </summary>
    private static (RectTransform Root, List<RectTransform> Leaves, int Count, int Depth) BuildTree()
    {
        var canvas = new GameObject("BenchCanvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.AddComponent<RectTransform>().Stretch();
        var leaves = new List<RectTransform>();
        var count = 0;
        // Level 1 is odd, so the panel stacks its children in a column; the eight images below
        // pass 0 and get no layout group.
        var panel = Widget(root, 1, ref count);
        panel.Stretch();
        for (var i = 0; i < 8; i++)
        {
            Widget(panel, 0, ref count);
        }

        var depth = Branch(panel, 2, leaves, ref count);
        return (root, leaves, count, depth);
    }

    /// <summary>
    /// Adds one node and, down to level 8, two subtrees. The left one is finished before the right,
    /// so leaves are listed from left to right.
    /// </summary>
    private static int Branch(RectTransform parent, int depth, List<RectTransform> leaves, ref int count)
    {
        var node = Widget(parent, depth, ref count);
        if (depth == Depth - 1)
        {
            var label = new GameObject("Label");
            label.transform.SetParent(node.transform, false);
            // The running count makes each label's text different.
            label.AddComponent<Text>().text = "标签 Label " + count;
            count++;
            leaves.Add(label.GetComponent<RectTransform>()!);
            return Depth;
        }

        var a = Branch(node, depth + 1, leaves, ref count);
        var b = Branch(node, depth + 1, leaves, ref count);
        return Math.Max(a, b);
    }

    /// <summary>
    /// The level picks the layout: even gives a row, odd a column, 0 none, so rows and columns
    /// alternate on the way down. The name uses the count before it is raised, so numbering starts
    /// at W0.
    /// </summary>
    private static RectTransform Widget(RectTransform parent, int depth, ref int count)
    {
        var go = new GameObject($"W{count}");
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.2f, 0.5f);
        if (depth > 0 && depth % 2 == 0)
        {
            go.AddComponent<HorizontalLayoutGroup>().spacing = 2f;
        }
        else if (depth > 0)
        {
            go.AddComponent<VerticalLayoutGroup>().padding = new RectOffset(2f);
        }

        count++;
        return go.GetComponent<RectTransform>()!;
    }
}
