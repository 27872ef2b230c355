/*
 * Checks which tip the game view shows and which input device its prompts name. OpenGame shows the
 * view through a sample and runs frames until it exists, then three more before a test reads it.
 * The tip cases call ShowTips directly, while the prompt test feeds gamepad and pointer input
 * through the host and compares the texts with the localized strings.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;

namespace Tunedrift.Tests.Screens;

public sealed class RaceTipTests : ScreenTest
{
    private GameView OpenGame()
    {
        var sample = ViewSamples.Show(nameof(GameView));
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(3);
        return (GameView)sample.View!;
    }

    /// <summary>
    /// The streak case (0, 3) must activate Tip0 and write 3, while (2, 0) activates Tip2 with an
    /// empty count and NoTip leaves no kind active.
    /// </summary>
    [Theory]
    [InlineData(1, 12, "Tip1", "12")]
    [InlineData(0, 3, "Tip0", "3")]
    [InlineData(2, 0, "Tip2", "")]
    [InlineData(GameEndState.NoTip, 0, null, "")]
    public void A_tip_shows_its_kind_and_a_streaks_count_and_a_miss_or_no_tip_shows_no_count(int type, int value, string? shown, string count)
    {
        var view = OpenGame();
        // An earlier tip is shown first so that each case also proves replacement: neither Tip1
        // nor the 40 may remain unless the case asks for it.
        view.ShowTips(1, 40);

        view.ShowTips(type, value);

        var kinds = view.transform.Find(GameView.TipsPath)!;
        var active = Enumerable.Range(0, kinds.childCount).Select(kinds.GetChild).Where(t => t.gameObject.activeSelf).Select(t => t.name).ToList();
        Assert.Equal(shown == null ? [] : [shown], active);
        Assert.Equal(count, Part<Text>(view, GameView.TipCountPath).text);
    }

    public static TheoryData<LanguageType> Languages() => [LanguageType.ZH, LanguageType.TC, LanguageType.EN];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_prompts_name_the_mouse_and_keys_until_a_pad_is_used_and_again_after_the_mouse_moves(LanguageType language)
    {
        LocalizationManager.Instance.ChangeLanguage(language);
        var view = OpenGame();
        string Words(LocalizationKey key) => LocalizationManager.Instance.GetLocalizationValue(key);
        // The texts come in the order of PromptWording.Prompts, so the expected arrays must keep
        // it: the start prompt, then the two steering prompts.
        string[] Shown() => PromptWording.Prompts.Select(p => Part<Text>(view, p.Path).text).ToArray();

        Assert.Equal([Words(LocalizationKey.ClickStartGame), Words(LocalizationKey.Shell_DragToSteer), Words(LocalizationKey.Shell_DragToSteer)], Shown());

        Host.Runtime.Gamepads.Enqueue(GamepadEvent.ButtonDown(GamepadButton.A));
        Host.Step();
        Host.Runtime.Gamepads.Enqueue(GamepadEvent.ButtonUp(GamepadButton.A));
        Host.Step();
        Assert.Equal([Words(LocalizationKey.Shell_PadStart), Words(LocalizationKey.Shell_PadSteer), Words(LocalizationKey.Shell_PadSteer)], Shown());

        Host.PointerMove(new System.Numerics.Vector2(100f, 100f));
        Host.Step();
        // This position lies 40 units from the last one, so the pointer really moves between two
        // frames.
        Host.PointerMove(new System.Numerics.Vector2(140f, 100f));
        Host.Step();
        Assert.Equal(Words(LocalizationKey.ClickStartGame), Shown()[0]);
    }
}
