/*
 * Checks how PlayerAvatarSelector.Shown turns a stored call sign into badge text of at most 18
 * characters.
 */
using Outpost.Game.Frontend;

namespace Outpost.Game.Tests.Frontend;

public class CallSignTests
{
    /// <summary>
    /// The ellipsis counts towards the 18: nineteen characters become 17 plus the ellipsis. Spaces
    /// left at the cut are trimmed before it.
    /// </summary>
    [Theory]
    [InlineData(null, PlayerAvatarSelector.DefaultName)]
    [InlineData("", PlayerAvatarSelector.DefaultName)]
    [InlineData("   ", PlayerAvatarSelector.DefaultName)]
    [InlineData(" Hawk ", "Hawk")]
    [InlineData("ExactlyEighteenChr", "ExactlyEighteenChr")]
    [InlineData("NineteenCharacters!", "NineteenCharacter\u2026")]
    [InlineData("Sixteen letters  and more", "Sixteen letters\u2026")]
    public void The_badge_shows_a_default_for_a_blank_call_sign_and_cuts_a_long_one_with_an_ellipsis(string? stored, string shown) =>
        Assert.Equal(shown, PlayerAvatarSelector.Shown(stored));
}
