/*
 * Feeds the vehicle icon painter small hand-written vehicle tables in temporary content folders,
 * then checks paths, sizes, distinctness and the error for an id that has no shape. A separate
 * theory bypasses files and inspects raw RGBA pixels for the model's body colour. Each temporary
 * folder has a random name, so tests do not collide, and is deleted even when an assertion fails.
 */
using Tunedrift.Content.Vehicles.Shapes;
using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.Composer.Tests;

public class VehicleIconTests
{
    private const int Size = VehicleIconPainter.Size;

    [Fact]
    public void Every_vehicle_gets_its_own_icon_of_the_garage_size()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "icons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Config"));
        File.WriteAllText(Path.Combine(content, "Config", "VehicleTable.json"), """[{"id": 1, "vehicleType": 0}, {"id": 4, "vehicleType": 1}, {"id": 41, "vehicleType": 1}]""");
        try
        {
            var icons = VehicleIconPainter.All(content).ToList();
            Assert.Equal(["VehicleIcon/VehicleIcon1.png", "VehicleIcon/VehicleIcon4.png", "VehicleIcon/VehicleIcon41.png"], icons.Select(i => i.Path));
            Assert.All(icons, i => Assert.Equal((Size, Size), (ImageAsset.FromBytes(i.Path, i.Png).width, ImageAsset.FromBytes(i.Path, i.Png).height)));
            // Byte arrays compare by reference, so Distinct would count equal pictures as
            // different; the Base64 text compares by content.
            Assert.Equal(3, icons.Select(i => Convert.ToBase64String(i.Png)).Distinct().Count());
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public void A_row_without_a_shape_stops_the_build_with_a_clear_error()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "icons-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Config"));
        File.WriteAllText(Path.Combine(content, "Config", "VehicleTable.json"), """[{"id": 20, "vehicleType": 0}]""");
        try
        {
            // ToList runs inside the lambda so that an error raised only while enumerating is
            // caught too.
            var e = Assert.Throws<InvalidOperationException>(() => VehicleIconPainter.All(content).ToList());
            Assert.Contains("20", e.Message);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(24)]
    [InlineData(9)]
    public void An_icon_shows_the_model_in_its_body_colour(int id)
    {
        var shape = VehicleShapes.For(id);
        var px = VehicleIconPainter.Pixels(shape);
        var body = shape.Colors.Body;
        // Unpacks 0xRRGGBB: 0xFF7A3C gives 255, 122 and 60.
        var (br, bg, bb) = ((body >> 16) & 0xFF, (body >> 8) & 0xFF, body & 0xFF);
        var painted = 0;
        var opaque = 0;
        for (var i = 0; i < Size * Size; i++)
        {
            // Pixels that are even slightly transparent, such as background or softened edges, are
            // left out of both counts.
            if (px[i * 4 + 3] < 255)
            {
                continue;
            }

            opaque++;
            // The body colour, shaded lighter or darker.
            var k = (px[i * 4] + px[i * 4 + 1] + px[i * 4 + 2]) / (double)(br + bg + bb);
            // k is the pixel's brightness relative to the body colour, so only the hue is
            // compared. For body (200, 100, 50), pixel (100, 50, 25) has k = 0.5 and matches
            // exactly; grey (100, 100, 100) has k = 0.86, expects red 171 and is rejected.
            if (Math.Abs(px[i * 4] - br * k) < 30 && Math.Abs(px[i * 4 + 1] - bg * k) < 30 && Math.Abs(px[i * 4 + 2] - bb * k) < 30)
            {
                painted++;
            }
        }

        // The model must cover between a thirtieth and three quarters of the picture, neither
        // nearly empty nor filling it.
        Assert.InRange(opaque, Size * Size / 30, Size * Size * 3 / 4);
        Assert.True(painted > opaque / 10, $"{painted} of {opaque} pixels in the body colour");
    }
}
