/*
 * Drives a vehicle in the race scene with the real toast view open and checks which first-time
 * tips reach it. The constructor opens the toast, loads a song and creates the vehicle, in that
 * order; the tests then set off events by contact or by a direct call. Toasted looks up a tip's
 * localized text in the view.
 */
using System.Numerics;
using Tunedrift.Content;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Physics;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;
using Tunedrift.Tests.Track;

namespace Tunedrift.Tests.Race;

/// <summary>The race tells a new player what its pieces are, once each, through the game's toast.</summary>
public sealed class FirstTipRaceTests : RaceTest
{
    private readonly TipsView _toast;
    private readonly BaseVehicleController _car;

    public FirstTipRaceTests()
    {
        ViewContent.Register();
        TipsView? opened = null;
        UISystem.Instance.Open<TipsView>(v => opened = v);
        Host.RunUntil(() => opened != null, 10);
        _toast = opened!;
        LoadSong(BeatMaps.Even(30, 400), 30f);
        _car = Drive();
        Host.Step();
    }

    /// <summary>
    /// Puts a small tagged collider at a point given in the vehicle's own space, then runs one step
    /// so that the contact is delivered before the method returns.
    /// </summary>
    private void Touch(string tag)
    {
        var go = new GameObject(tag + "Probe") { tag = tag };
        go.transform.position = _car.transform.TransformPoint(new Vector3(0f, 1f, -0.85f));
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f);
        Host.Step();
    }

    /// <summary>
    /// A tip may still wait in the queue or already be on display, so both places count.
    /// </summary>
    private bool Toasted(FirstTip tip) => _toast.messageQueue.Contains(LocalizationManager.Instance.GetLocalizationValue(FirstTips.KeyOf(tip)))
        || _toast.txtMessage?.text == LocalizationManager.Instance.GetLocalizationValue(FirstTips.KeyOf(tip));

    [Fact]
    public void The_first_key_tells_what_the_squares_are_and_the_second_says_nothing()
    {
        Touch(TagConstant.Key);
        Assert.True(Toasted(FirstTip.KeySquare));
        // The second key must leave this count as it is, whatever is already waiting.
        var queued = _toast.messageQueue.Count;

        Touch(TagConstant.Key);
        Assert.Equal(queued, _toast.messageQueue.Count);
        Assert.True(FirstTips.WasShown(FirstTip.KeySquare));
    }

    [Fact]
    public void The_boost_and_the_mirror_vehicle_each_explain_themselves()
    {
        Manager.Energesis();
        Assert.True(Toasted(FirstTip.NitroFull));

        Touch("ClimaxSpringBoard");
        Assert.NotNull(Manager.mirrorVehicle);
        Assert.True(Toasted(FirstTip.MirrorVehicle));
    }
}
