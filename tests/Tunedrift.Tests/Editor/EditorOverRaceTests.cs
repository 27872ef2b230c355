/*
 * Opens the editor above a race's touch component and checks that the component is disabled while
 * the view is open and enabled again within two frames of its closing.
 */
using Tunedrift.Content.Views.Editor;
using Tunedrift.Engine.Core;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;
using Tunedrift.Screens.Editor;
using Tunedrift.Tests.Screens;

namespace Tunedrift.Tests.Editor;

public sealed class EditorOverRaceTests : ScreenTest
{
    [Fact]
    public void The_race_waiting_under_the_editor_takes_no_keys_until_it_closes()
    {
        var touch = new GameObject("Touch").AddComponent<UIOperation>();
        var view = Open(nameof(EditorView), EditorViewTemplate.SampleSession());
        Assert.False(touch.enabled);

        view.Close();
        Host.RunFrames(2);
        Assert.True(touch.enabled);
    }
}
