using System.Security.Cryptography;
using Outpost.Kits.FirstPerson;

namespace Outpost.Kits.Tests.FirstPerson;

public sealed class HurtMarkSpritesTests
{
    // Digest of every arc picture as first drawn; a faster way of drawing them must give the same pixels.
    private const string ArcDigest = "E1BCFDC813B1FB692C920F1E9D4D47C606C678041B23CFFF7F828A9152D21968";

    [Fact]
    public void Arc_pictures_keep_their_pixels()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (var step = 0; step < HurtMarkSprites.Steps; step++)
            sha.AppendData(HurtMarkSprites.Arc(step * MathF.Tau / HurtMarkSprites.Steps).Pixels);
        Assert.Equal(ArcDigest, Convert.ToHexString(sha.GetHashAndReset()));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.04f, 0f)] // within half a step rounds to the same picture
    [InlineData(-0.01f, MathF.Tau)] // a whole turn apart is the same bearing
    [InlineData(MathF.PI, -MathF.PI)]
    public void Nearby_bearings_share_one_picture(float a, float b) =>
        Assert.Same(HurtMarkSprites.Arc(a), HurtMarkSprites.Arc(b));
}
