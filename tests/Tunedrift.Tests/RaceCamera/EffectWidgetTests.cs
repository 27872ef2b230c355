/*
 * Checks the small visual components of the race one by one: two shields, the charge gauge, the
 * coin counter and the transform follower. Each test builds the needed objects by hand, wires the
 * component's public fields, and runs frames where the component works over time. Results are read
 * from the fields, materials and texts the component writes. The coin tests also need the database
 * initialised first, because the counter follows the stored balance through its change event.
 */
using System.Numerics;
using Tunedrift.Content.Vehicles;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race.Effects;

namespace Tunedrift.Tests.RaceCamera;

public class EffectWidgetTests : GameTest
{
    [Fact]
    public void The_shield_scan_runs_down_and_jumps_back_while_the_shield_spins_upright()
    {
        var vehicle = new GameObject("Vehicle");
        var root = new GameObject("vfx_Shield");
        root.transform.SetParent(vehicle.transform, false);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>();
        body.AddComponent<MeshRenderer>().sharedMaterial = VehicleMaterials.Shield();
        // The root stays inactive while the component is added, so shieldBody is set before the
        // shield first becomes active.
        root.SetActive(false);
        var shield = root.AddComponent<Shield>();
        shield.shieldBody = body.transform;
        root.SetActive(true);
        // The tilted vehicle gives the upright check its meaning: a shield that merely followed
        // its parent would lean too.
        vehicle.transform.localEulerAngles = new Vector3(20f, 0f, 10f);

        var values = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            Host.Step();
            values.Add(shield.shieldMat!.GetFloat(Shield.ScanningOffsetY));
        }

        Assert.All(values, v => Assert.InRange(v, -0.5f, 0.5f));
        // The scan only falls within its range, so one rise between neighbouring frames proves
        // that it jumped back to the top.
        Assert.Contains(values.Zip(values.Skip(1)), p => p.Second > p.First);
        Assert.True(Vector3.Dot(root.transform.up, Vector3.UnitY) > 0.9999f);
        // The shield must write to the very material the renderer draws with, or the scan offset
        // would change unseen.
        Assert.Same(body.GetComponent<MeshRenderer>()!.sharedMaterial, shield.shieldMat);
    }

    [Fact]
    public void The_hitable_shield_keeps_ten_obstacle_hits_that_fade_and_ignores_other_contacts()
    {
        var go = new GameObject("HitableShield");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = VehicleMaterials.HitableShield();
        var shield = go.AddComponent<HitableShield>();
        shield.shieldBody = go.transform;
        shield.shieldMat = go.GetComponent<MeshRenderer>()!.material;
        // The trigger reports contacts without blocking, and the kinematic body takes part in
        // physics without being pushed by it.
        go.AddComponent<SphereCollider>().isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;

        var other = new GameObject("Key") { tag = "Key" };
        other.AddComponent<BoxCollider>().isTrigger = true;
        Host.Step();
        Assert.True(Logs.Contains("Trigger", LogLevel.Info));
        // The contact was noticed, as the log shows, but only the Obstacle tag may store a hit, so
        // the write index stays at 0.
        Assert.Equal(0, shield.hitPosIndex);
        // Removed so that it does not overlap the shield during the obstacle hits.
        EngineObject.Destroy(other);

        // Eleven hits go into ten slots: the last one, at x = 10 * 0.1 = 1, wraps round and
        // replaces slot 0, leaving the index at 1. Destroying the obstacle and running a frame
        // ends its contact before the next one arrives.
        for (var i = 0; i < 11; i++)
        {
            var obstacle = new GameObject("Obstacle") { tag = "Obstacle" };
            obstacle.transform.position = new Vector3(i * 0.1f, 0.2f, 0f);
            obstacle.AddComponent<BoxCollider>().isTrigger = true;
            Host.Step();
            EngineObject.Destroy(obstacle);
            Host.Step();
        }

        Assert.Equal(1, shield.hitPosIndex);
        Assert.Equal(1f, shield.hitPosArray[0].X, 3);
        Assert.InRange(shield.hitPosArray[0].W, 0.5f, 0.99f);
        // W is the strength that fades with time. Slot 0 was just rewritten, while slot 1 still
        // holds the second hit and is now the oldest, so it must be weaker.
        Assert.True(shield.hitPosArray[1].W < shield.hitPosArray[0].W);
        Assert.Equal(shield.hitPosArray[0], shield.shieldMat!.GetVector(HitableShield.HitPosName(0)));
        Assert.True(Logs.Contains("Obstacle", LogLevel.Info));
    }

    /// <summary>
    /// The glow switches on at exactly 0.01; 0.009 still leaves it dark.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.009f, false)]
    [InlineData(0.01f, true)]
    [InlineData(1f, true)]
    public void The_gauge_fills_both_pictures_moves_its_spark_and_shows_its_glow_from_one_percent(float progress, bool glow)
    {
        var go = new GameObject("Charge");
        var gauge = go.AddComponent<ChargeComponent>();
        gauge.imgPengtagon = new GameObject("ImgPengtagon").AddComponent<Image>();
        gauge.imgFlash = new GameObject("ImgFlash").AddComponent<Image>();
        gauge.vfx_hole = new GameObject("vfx_hole");
        var path = new GameObject("Path").AddComponent<SplinePath>();
        // A straight path with two points is enough for the spark, whose percent along it must
        // equal the progress.
        path.SetPoints([new SplinePoint(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 1f, Vector4.One),
            new SplinePoint(new Vector3(10f, 0f, 0f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 1f, Vector4.One)]);
        gauge.positioner = new GameObject("Spark").AddComponent<PathPositioner>();
        gauge.positioner.spline = path;

        gauge.SetProgress(progress);

        Assert.Equal(progress, gauge.m_Progress);
        Assert.Equal(progress, gauge.imgPengtagon.fillAmount);
        Assert.Equal(progress, gauge.imgFlash.fillAmount);
        Assert.Equal(progress, (float)gauge.positioner.percent, 4);
        Assert.Equal(glow, gauge.vfx_hole.activeSelf);
    }

    [Fact]
    public void The_coin_counter_counts_to_each_new_amount_in_a_second_and_stops_following_when_gone()
    {
        DBManager.Init();
        DBManager.userInfo.coin.value = 100;
        var go = new GameObject("Coin");
        var counter = go.AddComponent<CoinComponent>();
        counter.txtCoinCount = new GameObject("TxtCoinCount").AddComponent<Text>();
        Host.Step();
        Assert.Equal("100", counter.txtCoinCount.text);

        DBManager.userInfo.coin.value = 200;
        // 25 frames are half a second, so the count should be about halfway, near 150. Thirty more
        // bring it to 1.1 s, past the one second it takes.
        Host.RunFrames(25);
        Assert.InRange(counter.shownCoins, 130, 170);
        Host.RunFrames(30);
        Assert.Equal("200", counter.txtCoinCount.text);

        // A lower amount must count down in the same way.
        DBManager.userInfo.coin.value = 50;
        Host.RunFrames(55);
        Assert.Equal("50", counter.txtCoinCount.text);

        // The counter's own listener must go with it; otherwise later coin changes would still
        // call a destroyed component.
        var listeners = DBManager.userInfo.coin.onValueChange!.ListenerCount;
        EngineObject.Destroy(go);
        Host.Step();
        Assert.Equal(listeners - 1, DBManager.userInfo.coin.onValueChange.ListenerCount);
    }

    [Fact]
    public void The_coin_button_asks_the_view_system_for_the_coin_dialog()
    {
        DBManager.Init();
        var counter = new GameObject("Coin").AddComponent<CoinComponent>();
        counter.btnBuyCoin = new GameObject("BtnBuyCoin").AddComponent<Button>();
        Host.Step();
        counter.btnBuyCoin.onClick.Invoke();
        Host.RunFrames(3);
        // Either result proves that the request reached the view system under this name: the
        // dialog opened, or its failure was logged.
        Assert.True(Logs.Contains(CoinComponent.CoinViewName, LogLevel.Error) || UISystem.Instance.openUIDic.ContainsKey(CoinComponent.CoinViewName));
    }

    [Fact]
    public void Sync_transform_copies_what_its_flags_say()
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(1f, 2f, 3f);
        target.transform.localScale = new Vector3(2f);
        var sync = new GameObject("Follower").AddComponent<SyncTransform>();
        sync.target = target.transform;
        // Only rotation and scale are set here; the position is expected to follow without the
        // test setting a flag for it.
        sync.syncRotation = false;
        sync.syncScale = true;
        Host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), sync.transform.position);
        Assert.Equal(new Vector3(2f), sync.transform.localScale);
    }
}
