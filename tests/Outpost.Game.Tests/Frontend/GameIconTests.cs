using Outpost.Game.Frontend;

namespace Outpost.Game.Tests.Frontend;

public class GameIconTests
{
    [Theory]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(1024)]
    public void The_icon_is_an_opaque_rounded_tile_with_the_amber_sight_in_its_middle(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Clear past the rounded corners, so the tile's shape shows on any background.
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A);
        // The tile itself is solid; its edge is between, blended rather than stepped.
        Assert.Equal(255, icon.GetPixel(size / 2, size / 8).A);
        var middle = icon.GetPixel(size / 2, size / 2);
        Assert.Equal((0xF2, 0xA9, 0x3B, 255), (middle.R, middle.G, middle.B, middle.A));
    }
}
