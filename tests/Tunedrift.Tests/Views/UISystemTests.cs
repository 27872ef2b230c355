/*
 * Checks the UI system's handling of views: layers, loading and caching of templates, opening,
 * hiding and closing, and the routing of back and Escape. ProbeView and OtherProbeView share the
 * Middle layer and count or stand in for ordinary views, while UnbuiltView has no template until a
 * test registers one. A cold open finishes some frames after the call, so tests step Host before
 * they look at the result; OpenNow is the shortcut where loading is not the point.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

public sealed class UISystemTests : ViewTest
{
    [Fact]
    public void The_root_holds_four_layers_in_drawing_order()
    {
        var names = UI.transform.GetChildren().Select(t => t.name).ToArray();
        Assert.Equal(["Bottom", "Middle", "Top", "Tip"], names);
        Assert.Equal(UI.layers[UISystem.Layer.Tip], UI.transform.GetChild(3));
        Assert.NotNull(UI.flyItemComponent);
    }

    [Fact]
    public void Two_opens_on_a_cold_cache_open_the_view_once()
    {
        var first = 0;
        var second = 0;
        // Both calls come before any frame has run, so the second finds the template still
        // loading. It is logged and dropped, and its callback does not run later either.
        UI.Open<ProbeView>(_ => first++);
        UI.Open<ProbeView>(_ => second++);
        Host.RunFrames(5);

        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.True(Logs.Contains("ProbeView is loading."));
        Assert.Single(UI.layers[UISystem.Layer.Middle].GetChildren());
        var view = UI.Get<ProbeView>()!;
        Assert.Equal((1, 1), (view.Inits, view.Shows));
        Assert.Equal("ProbeView", view.PanelName);
    }

    [Fact]
    public void Opening_a_hidden_view_shows_it_on_top_of_its_layer_without_a_new_init()
    {
        var probe = OpenNow<ProbeView>();
        UI.Hide<ProbeView>();
        Assert.False(probe.gameObject.activeSelf);
        Assert.True(UI.Contains<ProbeView>());
        // The other view takes the last place in the layer, so the check at the end proves that
        // reopening moves the hidden view back on top.
        OpenNow<OtherProbeView>();

        var again = OpenNow<ProbeView>();

        Assert.Same(probe, again);
        Assert.True(probe.gameObject.activeSelf);
        // The counts are one init, two shows and one hide: hiding keeps the instance, and showing
        // it again must not initialise it twice.
        Assert.Equal((1, 2, 1), (probe.Inits, probe.Shows, probe.Hides));
        Assert.Same(probe.transform, UI.layers[UISystem.Layer.Middle].LastChild());
    }

    [Fact]
    public void A_view_opens_under_its_layer_at_rest()
    {
        var tips = OpenNow<TipsView>();
        Assert.Same(UI.layers[UISystem.Layer.Tip], tips.transform.parent);
        Assert.Equal(Vector3.One, tips.transform.localScale);
        Assert.Equal(Vector3.Zero, tips.transform.localPosition);
    }

    [Fact]
    public void CloseAll_keeps_the_toasts_and_CloseExclude_keeps_one_more()
    {
        OpenNow<TipsView>();
        var probe = OpenNow<ProbeView>();
        OpenNow<OtherProbeView>();

        // The type argument names the view to spare; the toasts survive without being named.
        UI.CloseExclude<ProbeView>();
        Assert.True(UI.Contains<TipsView>());
        Assert.True(UI.Contains<ProbeView>());
        Assert.False(UI.Contains<OtherProbeView>());

        UI.CloseAll();
        Host.Step();
        Assert.True(UI.Contains<TipsView>());
        Assert.False(UI.Contains<ProbeView>());
        // OnClose must run exactly once, and the object must be destroyed as well as taken out of
        // the open views.
        Assert.Equal(1, probe.Closes);
        Assert.True(probe.gameObject.IsDestroyed);
    }

    [Fact]
    public void Closing_or_getting_a_view_that_is_not_open_logs_and_does_nothing()
    {
        UI.Close<ProbeView>();
        Assert.True(Logs.Contains("ProbeView尚未打开,请勿尝试关闭.", LogLevel.Warning));
        // Get returns null for a view that is not open and logs an error, while Close logs just a
        // warning.
        Assert.Null(UI.Get<ProbeView>());
        Assert.True(Logs.Contains("不存在面板ProbeView.", LogLevel.Error));
    }

    [Fact]
    public void A_closed_view_opens_again_from_the_cached_template()
    {
        var first = OpenNow<ProbeView>();
        first.Close();
        var second = OpenNow<ProbeView>();
        Assert.NotSame(first, second);
        // The second instance starts with its own count, so one init shows that it is a fresh copy
        // and not the closed view brought back.
        Assert.Equal(1, second.Inits);
        Assert.NotNull(UI.cachePrefabDic["ProbeView"]);
    }

    [Fact]
    public void A_template_that_fails_to_load_is_forgotten_so_the_next_open_tries_again()
    {
        var opened = 0;
        UI.Open<UnbuiltView>(_ => opened++);
        Host.RunFrames(3);
        Assert.Equal(0, opened);
        // The cache entry has to go after a failure; the second half of the test relies on the
        // next open starting a new load.
        Assert.False(UI.cachePrefabDic.ContainsKey(nameof(UnbuiltView)));
        Assert.True(Logs.Contains("View UnbuiltView could not be opened", LogLevel.Error));

        RegisterProbe<UnbuiltView>();
        UI.Open<UnbuiltView>(_ => opened++);
        Host.RunFrames(3);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_preloaded_template_opens_in_the_same_call()
    {
        GameObject? template = null;
        UI.PreLoad<ProbeView>(t => template = t);
        Host.RunFrames(2);
        Assert.NotNull(template);

        ProbeView? opened = null;
        // No frame runs between the call and the assertion, so with the template cached the
        // callback must come before Open returns.
        UI.Open<ProbeView>(v => opened = v);
        Assert.NotNull(opened);
    }

    [Fact]
    public void A_dialog_pops_in_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        var dialog = OpenNow<StyleSampleView>();
        var main = dialog.transform.Find(UiKit.MainName)!;
        var backdrop = dialog.FindComponent<Image>(UiKit.BackdropName)!;
        // The small starting size proves that there is an animation at all; without this check a
        // dialog that appears at full size would pass.
        Assert.True(main.localScale.X < 0.9f, "the panel starts small");

        Host.RunSeconds(0.3);

        Assert.Equal(1f, main.localScale.X, 3);
        Assert.Equal(0.85f, backdrop.color.a, 3);
    }

    [Fact]
    public void Back_goes_to_the_top_view_that_uses_it()
    {
        OpenNow<TipsView>();
        var probe = OpenNow<ProbeView>();
        OpenNow<StyleSampleView>();

        // The toasts lie on a higher layer but do not use back, so the press goes on to the
        // dialog, which closes.
        Assert.True(UI.HandleBack());
        Assert.False(UI.Contains<StyleSampleView>());
        // With the dialog gone no remaining view uses back: the probe has UsesBack off, so
        // HandleBack reports false and nothing closes.
        Assert.False(UI.HandleBack());
        Assert.True(UI.Contains<ProbeView>());

        probe.UsesBack = true;
        Assert.True(UI.HandleBack());
        Assert.False(UI.Contains<ProbeView>());
        Assert.True(UI.Contains<TipsView>());
    }

    [Fact]
    public void Escape_closes_the_top_dialog_before_the_game_hears_it()
    {
        OpenNow<TipsView>();
        OpenNow<ProbeView>();
        OpenNow<StyleSampleView>();

        Host.KeyDown(Key.Escape);
        Host.Step();

        Assert.False(UI.Contains<StyleSampleView>());
        Assert.True(UI.Contains<ProbeView>());
        // The press that closed the dialog is used up, so game code polling the key in the same
        // frame must not see it.
        Assert.False(Input.GetKeyDown(Key.Escape));

        // GetKeyDown reports a new press, so the key is released for a frame first. This time no
        // view uses back and the press reaches the game.
        Host.KeyUp(Key.Escape);
        Host.Step();
        Host.KeyDown(Key.Escape);
        Host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_view_shown_after_another_back_handler_hears_back_first()
    {
        var other = new CountingBackHandler();
        // The handler is pushed before the dialog opens, so the later arrival is asked first and
        // the handler gets its call on the second press.
        Host.Runtime.Ui.Back.Push(other);
        OpenNow<StyleSampleView>();

        Assert.True(Host.Runtime.Ui.Back.HandleBack());
        Assert.False(UI.Contains<StyleSampleView>());
        Assert.Equal(0, other.Calls);

        Assert.True(Host.Runtime.Ui.Back.HandleBack());
        Assert.Equal(1, other.Calls);
    }

    /// <summary>
    /// Uses up every back it is given, so its count shows whether a press got as far as this
    /// handler.
    /// </summary>
    private sealed class CountingBackHandler : IBackHandler
    {
        public int Calls;

        public bool OnBack()
        {
            Calls++;
            return true;
        }
    }
}
