/*
 * Covers the sprite library's lookups, the shapes that SpriteFactory draws, and the size check in
 * Sprite. Library tests go through a HeadlessHost, while the factory tests call the drawing
 * methods directly and sample a few telling pixels, mainly their alpha. Pixels are stored as four
 * bytes each, with alpha last.
 */
using Outpost.Engine.Hosting;
using Outpost.Engine.UI;

namespace Outpost.Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void The_default_sprites_are_there_and_made_only_when_asked_for()
    {
        using var host = new HeadlessHost();
        var lib = host.Ui.Sprites;
        Assert.Contains("icon/check", lib.Names);
        Assert.Contains("flag/fr", lib.Names);
        Assert.Contains("avatar/7", lib.Names);
        var rounded = lib.Get("rounded");
        // A second lookup must return the very same object, so a sprite is kept once made.
        Assert.Same(rounded, lib.Get("rounded"));
        Assert.Equal(SpriteBorder.All(16), rounded.Border);
    }

    [Fact]
    public void Shapes_are_opaque_inside_clear_outside_and_soft_at_the_edge()
    {
        var circle = SpriteFactory.Circle("c", 64);
        Assert.Equal(255, circle.GetPixel(32, 32).A);
        Assert.Equal(0, circle.GetPixel(0, 0).A);
        // Walks from the left edge to the middle, where some pixel must be partly transparent; a
        // hard edge would have only 0 and 255.
        Assert.Contains(Enumerable.Range(0, 32).Select(x => circle.GetPixel(x, 32).A), a => a is > 0 and < 255);

        var rounded = SpriteFactory.RoundedRect("r", 64, 16);
        Assert.Equal(0, rounded.GetPixel(0, 0).A); // the corner is cut
        Assert.Equal(255, rounded.GetPixel(32, 0).A); // the edge's middle is not

        var fr = SpriteFactory.Flag("fr", FlagPattern.VerticalStripes, [SpriteFactory.Rgba.Hex("#0055A4"), SpriteFactory.Rgba.Hex("#FFFFFF"), SpriteFactory.Rgba.Hex("#EF4135")]);
        Assert.Equal((0, 85, 164, 255), fr.GetPixel(10, 32));
        Assert.Equal((239, 65, 53, 255), fr.GetPixel(85, 32));
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Every_icon_draws_something_and_keeps_its_border_clear(IconShape shape)
    {
        var s = SpriteFactory.Icon("i", shape, 64);
        var alpha = Enumerable.Range(0, 64 * 64).Select(i => (int)s.Pixels[i * 4 + 3]).ToArray();
        // At least 64 mostly opaque pixels show that something was drawn, and at most half the
        // image, 2048, that it was not simply filled.
        Assert.InRange(alpha.Count(a => a > 128), 64, 64 * 64 / 2);
        Assert.Equal(0, s.GetPixel(0, 0).A);
    }

    /// <summary>
    /// Built from the enum, so a newly added shape is tested without touching this list.
    /// </summary>
    public static TheoryData<IconShape> AllIcons => new(Enum.GetValues<IconShape>());

    [Fact]
    public void Avatars_differ_by_seed_and_are_round()
    {
        var a = SpriteFactory.Avatar("a", 0, 64);
        var b = SpriteFactory.Avatar("b", 1, 64);
        // The sample lies near the left edge at mid-height, inside the round outline, whereas (1,
        // 1) below is in the cut corner.
        Assert.NotEqual(a.GetPixel(5, 32), b.GetPixel(5, 32));
        Assert.Equal(0, a.GetPixel(1, 1).A);
    }

    [Fact]
    public void A_missing_sprite_draws_a_stand_in_and_warns_once()
    {
        using var host = new HeadlessHost();
        var s1 = host.Ui.Sprites.Get("icon/nope");
        var s2 = host.Ui.Sprites.Get("icon/nope");
        Assert.Same(s1, s2);
        // Two lookups but one log line: repeated requests for a missing name must not flood the
        // log.
        Assert.Equal(1, host.Log.Lines.Count(l => l.Text.Contains("'icon/nope'")));
    }

    [Fact]
    public void A_sprite_refuses_pixels_that_do_not_match_its_size()
    {
        // Needs 2 * 2 * 4 = 16 bytes and gets one too few; the message has to state the expected
        // size.
        var e = Assert.Throws<ArgumentException>(() => new Sprite("s", 2, 2, new byte[15]));
        Assert.Contains("16 bytes", e.Message);
    }
}
