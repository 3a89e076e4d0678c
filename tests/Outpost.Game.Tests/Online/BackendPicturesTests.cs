/*
 * Checks how BackendHandler chooses a flag or avatar for a player and remembers the choice in the
 * device's store. Keys are the player's id followed by "avatar" or "Flag", while the own avatar
 * comes from "MyIcon". The constructor builds a host and a handler with known pictures, and xUnit
 * creates a new instance for each test, so every test gets its own host.
 */
using Outpost.Engine.UI;
using Outpost.Game.Online;

namespace Outpost.Game.Tests.Online;

/// <summary>Flags and avatars per player, kept on the device; no service is involved.</summary>
public sealed class BackendPicturesTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = GameTestHost.Create();
    private readonly BackendHandler _backend;

    public BackendPicturesTests()
    {
        _backend = _host.Engine.CreateObject("Backend").AddComponent<BackendHandler>(b =>
        {
            b.spritesFlag = FlagPictures.Build();
            b.playerAvatar = Enumerable.Range(0, 8).Select(i => SpriteFactory.Avatar("avatar/" + i, i)).ToList();
        });
        // Set by hand because no login runs here; GetAvatar compares against it to recognise the
        // own player.
        _backend.userID = "ME";
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_avatar_offered_for_a_player_sticks_and_the_own_one_follows_the_chosen_icon()
    {
        Assert.Equal("avatar/3", _backend.GetAvatar(3, "OTHER")!.Name);
        // The 3 stored by the first call wins over the 5 offered now.
        Assert.Equal("avatar/3", _backend.GetAvatar(5, "OTHER")!.Name);
        Assert.Equal(3, _host.Engine.Store.GetInt("OTHERavatar"));

        _host.Engine.Store.SetInt("MyIcon", 6);
        // For the own player the offered 2 is ignored and MyIcon is read at each call, so a
        // changed icon shows at once.
        Assert.Equal("avatar/6", _backend.GetAvatar(2, "ME")!.Name);
        _host.Engine.Store.SetInt("MyIcon", 1);
        Assert.Equal("avatar/1", _backend.GetAvatar(2, "ME")!.Name);

        // Numbers outside the pictures fall back to the first.
        Assert.Equal("avatar/0", _backend.GetAvatar(42, "FAR")!.Name);
        // A negative icon falls back in the same way as one past the last index, 7.
        _host.Engine.Store.SetInt("MyIcon", -4);
        Assert.Equal("avatar/0", _backend.GetAvatar(0, "ME")!.Name);
    }

    [Fact]
    public void A_players_first_matched_flag_sticks_and_an_unmatched_code_gives_the_fallback_without_storing()
    {
        Assert.Equal("de", _backend.GetFlag("DE", "P1")!.Name);
        Assert.Equal("de", _backend.GetFlag("FR", "P1")!.Name);

        Assert.Equal(FlagPictures.FallbackName, _backend.GetFlag("XX", "P2")!.Name);
        // Since the miss was not stored, the next call can still match "fr" for the same player.
        Assert.False(_host.Engine.Store.HasKey("P2Flag"));
        Assert.Equal("fr", _backend.GetFlag("fr", "P2")!.Name);

        // A stored index beyond the list gives the fallback, although "DE" would have matched.
        _host.Engine.Store.SetInt("P3Flag", 999);
        Assert.Equal(FlagPictures.FallbackName, _backend.GetFlag("DE", "P3")!.Name);

        // With an empty list there is not even a fallback picture, so the result is null.
        _backend.spritesFlag = new List<Sprite>();
        Assert.Null(_backend.GetFlag("DE", "P4"));
    }

    [Fact]
    public void Flags_cover_the_most_populous_countries_once_each_with_the_fallback_first()
    {
        var flags = FlagPictures.Build();
        Assert.Equal(FlagPictures.FallbackName, flags[0].Name);
        var codes = flags.Skip(1).Select(f => f.Name).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.All(codes, c => Assert.Matches("^[a-z]{2}$", c));
        string[] populous = ["cn", "in", "us", "id", "pk", "ng", "br", "bd", "ru", "et", "mx", "jp", "eg", "ph", "cd", "vn", "ir", "tr", "de", "th",
            "gb", "tz", "fr", "za", "it", "ke", "mm", "co", "kr", "sd", "ug", "es", "dz", "iq", "ar", "af", "ye", "ca", "pl", "ma"];
        // Except leaves the wanted codes that have no flag; additional flags are allowed.
        Assert.Empty(populous.Except(codes));
        // Every flag is a picture of its own, not a copy of another.
        Assert.Equal(flags.Count, flags.Select(f => Convert.ToBase64String(f.Pixels)).Distinct().Count());
    }
}
