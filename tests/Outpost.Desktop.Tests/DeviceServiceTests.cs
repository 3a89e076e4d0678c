/*
 * Exercises the credential store, device identity and link opener against real files on disk. Each
 * test works in its own temporary folder, and every log line goes through one GameLog into a
 * LogCapture, so a test can check both the result and what was reported. Persistence is shown by
 * building a second object over the same paths, since it can know only what the first one wrote.
 * File modes are read back with Unix calls, hence the platform attribute.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Outpost.Desktop.Device;
using Outpost.Engine.Logging;

namespace Outpost.Desktop.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DeviceServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so files left by one case
    /// cannot be seen by the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-device-").FullName;
    private readonly LogCapture _capture = new();
    private readonly ILoggerFactory _factory;
    private readonly GameLog _log;

    public DeviceServiceTests()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(_capture));
        _log = new GameLog(_factory);
    }

    private string P(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Credentials_survive_a_restart_in_owner_only_files_that_hold_no_plain_text()
    {
        var store = new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log);
        store.Set("token", "s3cret-token-value");
        store.Set("name", "ranger");
        Assert.True(store.Delete("name"));

        // A new store over the same two paths plays the part of a restart: nothing is carried over
        // in memory, so the token must come from disk and the deletion must have been written too.
        var again = new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log);
        Assert.Equal("s3cret-token-value", again.Get("token"));
        Assert.Null(again.Get("name"));
        Assert.DoesNotContain("s3cret", File.ReadAllText(P("cred.bin")));
        Assert.Equal(OwnerOnlyFile.Mode, File.GetUnixFileMode(P("cred.bin")));
        Assert.Equal(OwnerOnlyFile.Mode, File.GetUnixFileMode(P("cred.key")));
    }

    [Fact]
    public void A_credential_file_others_can_read_is_made_owner_only_and_still_reads()
    {
        new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log).Set("token", "abc");
        // The bits are 0644, readable by everyone, and 0660 for the key on the next lines. Both
        // must be back to the owner-only mode after a mere read, without the content being lost.
        File.SetUnixFileMode(P("cred.bin"), (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(P("cred.key"), (UnixFileMode)0b110_110_000);

        Assert.Equal("abc", new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log).Get("token"));
        Assert.Equal(OwnerOnlyFile.Mode, File.GetUnixFileMode(P("cred.bin")));
        Assert.Equal(OwnerOnlyFile.Mode, File.GetUnixFileMode(P("cred.key")));
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A name without a case would damage
    /// nothing, and the test would then fail because the token still reads as "abc".
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "flipped", "wrong key", "no key"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_credential_file_is_moved_aside_logged_and_the_store_starts_empty(string damage)
    {
        new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log).Set("token", "abc");
        var blob = File.ReadAllBytes(P("cred.bin"));
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(P("cred.bin"), blob[..10]); break;
            // Flips a single bit of the last byte, so the length stays right and only a check of
            // the content can notice the change.
            case "flipped": blob[^1] ^= 0x40; File.WriteAllBytes(P("cred.bin"), blob); break;
            case "wrong key": File.WriteAllBytes(P("cred.key"), new byte[32]); break;
            case "no key": File.Delete(P("cred.key")); break;
        }

        var store = new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log);
        Assert.Null(store.Get("token"));
        Assert.Single(Directory.GetFiles(_dir, "cred.bin.damaged-*"));
        Assert.Contains(_capture.TextsAt(LogLevel.Error), t => t.StartsWith("Stored credentials could not be read"));
        // A store that has set a damaged file aside must still be usable. Reading through another
        // new instance proves that the file and key now on disk belong together.
        store.Set("token", "fresh");
        Assert.Equal("fresh", new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log).Get("token"));
    }

    [Fact]
    public void Damaged_credential_files_within_one_second_each_keep_their_own_aside_copy()
    {
        // The clock moves by 0.4 between stores, so the three failures fall at 0, 0.4 and 0.8.
        // Aside names that differed only by the whole second could collide and lose a copy.
        var clock = new Outpost.Engine.Hosting.ManualClock();
        var copies = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(P("cred.bin"), $"damaged copy {i}");
            new EncryptedCredentialStore(P("cred.bin"), P("cred.key"), _log, clock).Get("token");
            clock.Advance(0.4);
        }
        foreach (var f in Directory.GetFiles(_dir, "cred.bin.damaged-*").Order()) copies.Add(File.ReadAllText(f));
        // Compares sorted contents, so the test does not depend on how the aside names order among
        // themselves.
        Assert.Equal(["damaged copy 0", "damaged copy 1", "damaged copy 2"], copies.Order());
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_a_malformed_one_is_replaced()
    {
        var first = new FileDeviceIdentity(P("device-id"), _log).DeviceId;
        Assert.Equal(first, new FileDeviceIdentity(P("device-id"), _log).DeviceId);
        Assert.Equal(32, first.Length);

        File.WriteAllText(P("device-id"), "not an id");
        var replaced = new FileDeviceIdentity(P("device-id"), _log).DeviceId;
        Assert.NotEqual(first, replaced);
        Assert.Equal(replaced, new FileDeviceIdentity(P("device-id"), _log).DeviceId);
        Assert.Contains(_capture.TextsAt(LogLevel.Warning), t => t.Contains("malformed"));
    }

    [Theory]
    [InlineData("https://outpost.example/privacy?lang=en&x=1", true)]
    [InlineData("http://outpost.example", true)]
    [InlineData("market://details?id=com.outpost.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://a.example/; rm -rf ~", true)]
    [InlineData("https://a.example/\nsecond", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_web_and_store_addresses_are_opened_and_each_goes_as_one_argument(string url, bool opened)
    {
        // The injected start function records the request and launches nothing. It returns true,
        // which Open passes on as success; for a refused address it must not be reached, so
        // started stays null.
        ProcessStartInfo? started = null;
        var opener = new SystemUrlOpener(_log, start: info =>
        {
            started = info;
            return true;
        });
        Assert.Equal(opened, opener.Open(url));
        if (!opened)
        {
            Assert.Null(started);
            return;
        }
        Assert.Equal("xdg-open", started!.FileName);
        Assert.False(started.UseShellExecute);
        // The address with spaces and a semicolon is accepted because it stays one element of the
        // argument list and no shell splits it.
        Assert.Equal([url], started.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_a_logged_failure_not_a_crash()
    {
        var opener = new SystemUrlOpener(_log, opener: "/nonexistent/opener");
        Assert.False(opener.Open("https://outpost.example"));
        Assert.Contains(_capture.TextsAt(LogLevel.Warning), t => t.StartsWith("Could not open"));
    }

    public void Dispose()
    {
        _factory.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
