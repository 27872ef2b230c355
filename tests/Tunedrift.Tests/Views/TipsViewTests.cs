/*
 * Checks how the toast view merges repeated messages and that it runs on unscaled time. Messages
 * go in through ShowTips, Host advances the frames, and the tests read isReady, the queue and the
 * toast object.
 */
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

public sealed class TipsViewTests : ViewTest
{
    /// <summary>Runs the toasts out and gives the messages in the order they showed.</summary>
    private List<string> ShowAll(TipsView tips)
    {
        var shown = new List<string>();
        var wasReady = tips.isReady;
        // Runs until the queue is empty and the last toast has ended; the limit of 3000 frames
        // keeps a stuck toast from hanging the test.
        for (var frame = 0; frame < 3000 && (tips.messageQueue.Count > 0 || !tips.isReady); frame++)
        {
            Host.Step();
            // A change from ready to not ready marks the start of a toast, so each message is
            // noted once however many frames it stays.
            if (wasReady && !tips.isReady)
            {
                shown.Add(tips.txtMessage!.text);
            }

            wasReady = tips.isReady;
        }

        return shown;
    }

    /// <summary>
    /// Only neighbours merge, so A B A stays three toasts. A run of six shows once, and a seventh
    /// equal message starts a second toast.
    /// </summary>
    [Theory]
    [InlineData("A A A", "A")]
    [InlineData("A B A", "A B A")]
    [InlineData("A A A A A A", "A")]
    [InlineData("A A A A A A A", "A A")]
    [InlineData("A A B B C", "A B C")]
    public void A_burst_of_the_same_toast_shows_once(string queued, string expected)
    {
        var tips = OpenNow<TipsView>();
        foreach (var message in queued.Split(' '))
        {
            tips.ShowTips(message);
        }

        Assert.Equal(expected.Split(' '), ShowAll(tips));
    }

    [Fact]
    public void A_toast_shows_and_ends_while_the_game_is_paused()
    {
        var tips = OpenNow<TipsView>();
        Time.timeScale = 0f;
        tips.ShowTips("paused");
        Host.Step();
        var toast = tips.transform.Find(TipsView.ToastPath)!.gameObject;
        Assert.True(toast.activeSelf);
        Assert.False(tips.isReady);

        Host.RunSeconds(0.5);
        Assert.Equal(1f, toast.GetComponent<CanvasGroup>()!.alpha, 3);

        Host.RunSeconds(3);
        Assert.True(tips.isReady);
        Assert.False(toast.activeSelf);
    }
}
