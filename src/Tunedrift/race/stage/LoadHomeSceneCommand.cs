using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Home;

namespace Tunedrift.Race.Stage;

/// <summary>Leaves a run for the home scene: loads "Home", then opens the home screen alone.</summary>
public sealed class LoadHomeSceneCommand : ICommand
{
    public const string HomeSceneName = "Home";

    public void Excute(params object?[]? args)
    {
        var operation = AssetService.Instance.LoadSceneAsync(HomeSceneName, LoadSceneMode.Single, true);

        // The window draws the interface over every scene camera, so the interface camera needs no stacking.
        operation.completed += _ => UISystem.Instance.Open<HomeView>(_ => UISystem.Instance.CloseExclude<HomeView>());
    }
}
