using Tunedrift.Content.Shell;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Shell;

/// <summary>The game on a disk that takes no save: the player hears of it once, and the game goes on.</summary>
public sealed class SaveProblemTests : ShellFlowTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_is_told_once_when_progress_is_not_being_saved(bool saveFails)
    {
        if (saveFails)
        {
            // A folder where the save's temporary file goes: every save fails, as on a full or read-only disk.
            Directory.CreateDirectory(PrefsPath + ".tmp");
        }

        Launch();
        var tips = Open<TipsView>()!;
        var text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Save_NotSaved);
        var shown = 0;
        var showing = false;
        for (var frame = 0; frame < 400; frame++)
        {
            if (frame % 100 == 50)
            {
                // Every coin write saves again (and fails again).
                DBManager.userInfo.GetCoin(10, E_GetMethod.Game);
            }

            Host.Step();
            var now = tips.txtMessage?.text == text && tips.txtMessage.gameObject.activeInHierarchy;
            shown += now && !showing ? 1 : 0;
            showing = now;
        }

        Assert.Equal(saveFails ? 1 : 0, shown);
        Assert.Equal(saveFails, GameObject.FindObjectOfType<SaveProblemNotice>(true)!.Said);
        Assert.Equal(!saveFails, Store.IsSaved);
    }
}
