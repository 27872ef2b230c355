/*
 * Puts a race controller on a generated vehicle model and checks that it finds its wheels,
 * renderer or animator there. Each test registers a factory for a prefab path, instantiates it and
 * runs a frame before reading the controller's fields, since that is when its start-up has had a
 * chance to run.
 */
using Tunedrift.Content.Vehicles;
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Tests.Vehicles;

/// <summary>The race's vehicle controllers find what they need on the models.</summary>
public class RaceControllerFitTests : GameTest
{
    [Fact]
    public void A_car_model_takes_a_tyre_skin_on_the_car_controllers_wheels()
    {
        DBManager.Init();
        VehicleContent.Register();
        Assets.Register("Vehicle/Vehicle1.prefab", () =>
        {
            var go = VehicleModels.Build(1);
            // The id is set inside the factory, so the controller already has it when the first
            // frame runs.
            go.AddComponent<CarController>().vehicleID = 1;
            return go;
        });

        var car = Assets.Instantiate("Vehicle/Vehicle1.prefab")!.GetComponent<CarController>()!;
        Host.Step();
        Assert.Equal(4, car.m_VehicleWheels.Count);
        Assert.NotNull(car.m_BodyRenderer);
        // The cached colour must match the body colour in the shape table for vehicle 1, which
        // ties the controller's default to the model's data.
        Assert.Equal(VehicleMaterials.ToColor(VehicleShapes.For(1).Colors.Body), car.m_CacheDefaultColor);

        car.ChangeTyreSkin(3);
        Host.RunFrames(3);
        Assert.Equal(4, car.m_ExtraVehicleWheels.Count);
        Assert.False(car.m_Break!.gameObject.activeSelf);
        // The extra wheels must hang directly under the skin object, so that they belong to the
        // skin and not to the model's own wheels.
        Assert.All(car.m_ExtraVehicleWheels, w => Assert.Same(car.m_Skin!.transform, w.parent));
    }

    [Fact]
    public void A_motorbike_model_serves_the_moto_controller()
    {
        DBManager.Init();
        Assets.Register("Vehicle/Vehicle4.prefab", () =>
        {
            var go = VehicleModels.Build(4);
            go.AddComponent<MotoController>().vehicleID = 4;
            return go;
        });

        var bike = Assets.Instantiate("Vehicle/Vehicle4.prefab")!.GetComponent<MotoController>()!;
        Host.Step();
        Assert.NotNull(bike.animator);
        // The animator is checked before OnlyShow, and a frame runs after it so that the state
        // change can take effect before Idle is tested.
        bike.OnlyShow();
        Host.Step();
        Assert.True(bike.animator!.IsInState(MotoAnimator.Idle));
    }
}
