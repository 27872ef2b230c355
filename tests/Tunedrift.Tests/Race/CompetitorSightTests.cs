using System.Numerics;

namespace Tunedrift.Tests.Race;

public sealed class CompetitorSightTests
{
    // The chase camera 6 m behind and 3 m above the player, who stands at the origin facing +Z.
    private static readonly Vector3 Camera = new(0f, 3f, -6f);

    [Theory]
    [InlineData(0f, 1.5f, -3f, true)] // right behind the player, under the camera's line of sight
    [InlineData(0.8f, 1f, -2f, true)] // a little aside, still over the player's vehicle
    [InlineData(4f, 0f, -3f, false)] // behind but in the next lane: the player stays in view
    [InlineData(0f, 0f, 5f, false)] // ahead of the player
    [InlineData(1.5f, 0f, 0f, false)] // beside the player
    [InlineData(0f, 3f, -8f, false)] // behind the camera
    public void The_rival_is_hidden_only_while_it_covers_the_player(float x, float y, float z, bool blocks)
    {
        Assert.Equal(blocks, Tunedrift.Race.CompetitorSight.Blocks(Camera, Vector3.Zero, new Vector3(x, y, z)));
    }
}
