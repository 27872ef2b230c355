using Tunedrift.Engine.Core;
using Tunedrift.Engine.Storage;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.Shell;

/// <summary>
/// Tells the player once a launch, in the toast, that progress is not reaching the disk (a full or read-only
/// disk, or a save of a newer version left alone); the log has the details of every failed save.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    /// <summary>True once the player was told.</summary>
    public bool Said { get; private set; }

    protected override void Update()
    {
        if (Said || PlayerPrefs.SaveProblem == null || !UISystem.HasLiveInstance ||
            !UISystem.Instance.openUIDic.TryGetValue(nameof(TipsView), out var view) || view is not TipsView tips)
        {
            return;
        }

        Said = true;
        tips.ShowTips(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Save_NotSaved));
    }
}
