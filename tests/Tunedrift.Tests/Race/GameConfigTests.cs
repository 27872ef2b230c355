/*
 * Checks that a six-digit version number splits into digit, digit, pair and pair, keeping leading
 * zeros: 203405 gives 2, 0, 34 and 05.
 */
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Tests.Race;

public sealed class GameConfigTests
{
    [Theory]
    [InlineData(101800, "1.0.18.00")]
    [InlineData(203405, "2.0.34.05")]
    [InlineData(100001, "1.0.00.01")]
    public void Version_numbers_read_as_digit_dot_digit_dot_pair_dot_pair(int number, string expected) =>
        Assert.Equal(expected, GameConfig.FormatVersion(number));

    [Fact]
    public void The_shipped_version_text() => Assert.Equal("1.0.18.00", GameConfig.Version);
}
