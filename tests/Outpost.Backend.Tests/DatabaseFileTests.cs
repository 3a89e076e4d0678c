using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

/// <summary>The SQLite file holds the ticket key: nobody but its owner may read it or its journal.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DatabaseFileTests
{
    private const UnixFileMode OpenToAll = (UnixFileMode)0b110_100_100; // 644
    private const UnixFileMode SharedFolder = (UnixFileMode)0b111_101_101; // 755

    [Fact]
    public async Task The_file_and_its_journal_are_owner_only_in_a_folder_others_can_read()
    {
        await using var database = await TestDatabase.CreateAsync("sqlite");
        var path = database.Options.DatabasePath;
        File.SetUnixFileMode(Path.GetDirectoryName(path)!, SharedFolder);
        await using var service = await TestService.StartAsync(database.NewOptions());
        await service.LoginAsync("me"); // a write, so the journal files exist while the service runs

        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            Assert.Equal((file, OwnerOnlyFiles.Mode), (file, File.GetUnixFileMode(file)));
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains("open to other users", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_file_others_can_read_is_made_owner_only_with_a_warning_and_still_serves()
    {
        await using var database = await TestDatabase.CreateAsync("sqlite");
        var path = database.Options.DatabasePath;
        LoginResult me;
        await using (var first = await TestService.StartAsync(database.NewOptions()))
            me = await first.LoginAsync("me");
        // As an older service left them: the file open to all, and a log beside it the same.
        File.SetUnixFileMode(path, OpenToAll);
        File.WriteAllBytes(path + "-wal", []);
        File.SetUnixFileMode(path + "-wal", OpenToAll);

        await using var second = await TestService.StartAsync(database.NewOptions());
        Assert.Equal(OwnerOnlyFiles.Mode, File.GetUnixFileMode(path));
        Assert.Equal(OwnerOnlyFiles.Mode, File.GetUnixFileMode(path + "-wal"));
        foreach (var file in new[] { path, path + "-wal" })
            Assert.Contains(second.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains($"{file} was open to other users (644); it is owner-only now", StringComparison.Ordinal));
        Assert.Equal(me.PlayerId, (await second.LoginAsync("me")).PlayerId);
    }
}
