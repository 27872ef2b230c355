/*
 * Checks the rules behind the race manager's aiSpeed, whose setter decides by game mode and by the
 * distance between player and competitor whether a change counts. The constructor builds a
 * straight road with simple numbers and stops the competitor's follower, so a test can place it
 * exactly. The last test covers the score a competitor gets for successive pickups.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Splines;
using Tunedrift.Race;
using Tunedrift.Race.Vehicles;
using Tunedrift.Tests.Track;

namespace Tunedrift.Tests.Race;

/// <summary>The competitor's speed follows changes only while it is within 1 % of the song of the player.</summary>
public sealed class CompetitorSpeedTests : RaceTest
{
    private readonly AIController _driver;

    public CompetitorSpeedTests()
    {
        Mode = GameMode.pvp;
        LoadSong(BeatMaps.Even(20, 400), 10f);
        var road = new GameObject("Road").AddComponent<SplinePath>();
        road.SetPoint(0, new SplinePoint(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1f, Vector4.One));
        // The road is 1000 units long and the player follows it in 10 seconds, an average speed of
        // 100. One percent of it is 10 units.
        road.SetPoint(1, new SplinePoint(new Vector3(0f, 0f, 1000f), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 1f, Vector4.One));
        road.Rebuild();
        Manager.follower!.spline = road;
        Manager.follower.followDuration = 10f;
        _driver = Manager.aiController!;
        _driver.SetAISpline(road);
        // Keeps the competitor where a test puts it; otherwise it would move along the road by
        // itself.
        _driver.follower!.follow = false;
    }

    [Fact]
    public void Within_one_percent_a_change_takes_effect()
    {
        _driver.speed = 100f;
        // Both stand at the start, so the gap is 0 and the change counts: 100 - 10 = 90.
        Manager.aiSpeed -= 10f;
        Assert.Equal(90f, Manager.aiSpeed, 4);
        Manager.aiSpeed += 0.1f;
        Assert.Equal(90.1f, Manager.aiSpeed, 4);
    }

    [Fact]
    public void Two_percent_ahead_any_change_puts_the_competitor_back_to_the_players_average_speed()
    {
        // Two percent is 20 units ahead, outside the limit. The requested 129.85 is dropped, and
        // the speed becomes the player's 100 instead.
        _driver.follower!.SetPercent(0.02);
        _driver.speed = 130f;

        Manager.aiSpeed -= 0.15f;

        Assert.Equal(Manager.actualMoveSpeed, Manager.aiSpeed, 4);
        Assert.Equal(100f, Manager.aiSpeed, 3);
    }

    [Fact]
    public void Outside_a_duel_nothing_changes()
    {
        Mode = GameMode.default_song;
        _driver.speed = 100f;
        // The assignment is ignored without an error, and the old speed stays.
        Manager.aiSpeed = 20f;
        Assert.Equal(100f, Manager.aiSpeed);
    }

    [Fact]
    public void The_players_boost_slows_a_close_competitor_by_ten()
    {
        _driver.speed = 100f;
        // The competitor is level with the player here, within the one percent in which a slowdown
        // takes effect.
        Manager.Energesis();
        Assert.Equal(90f, Manager.aiSpeed, 4);
    }

    [Fact]
    public void The_competitors_pickups_climb_to_46_and_stay()
    {
        var scores = new List<int>();
        for (var i = 0; i < 22; i++)
        {
            // The score adds up, so the difference before and after a call gives the worth of that
            // one pickup.
            var before = GameData.pvpData.competitorScore;
            Manager.CompetitorPickUpRhythmPoint();
            scores.Add(GameData.pvpData.competitorScore - before);
        }

        // The first pickup is worth 10 and each later one 2 more, so the 19th reaches 10 + 2 * 18
        // = 46. The last three of the 22 stay there.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => 10 + 2 * i).Concat([46, 46, 46]), scores);
    }
}
