/*
 * Runs the real command line, data folder and log provider up to the point where the game would
 * start. Option tests pass a callback to Build and look at whether it ran, the exit code and the
 * error text. Folder and file tests work on real Unix modes inside a temporary folder made for
 * each test. The logging test swaps the file for a writer whose failures can be switched on and
 * off.
 */
using Microsoft.Extensions.Logging;
using Outpost.Desktop.Hosting;
using Outpost.Desktop.Logging;

namespace Outpost.Desktop.Tests;

/// <summary>What the program refuses before it runs, and how it treats the folder and files it keeps.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("outpost-startup-").FullName;

    /// <summary>
    /// 99999999999 does not fit a 32-bit integer, so it gets the range message, not the one for
    /// text. 1e400 overflows a double to infinity when parsed and must be caught by the same finite
    /// check as NaN.
    /// </summary>
    [Theory]
    [InlineData("--seed", "x", "--seed takes a whole number (got \"x\")")]
    [InlineData("--seed", "99999999999", "--seed must be between")]
    [InlineData("--max-frames", "1.5", "--max-frames takes a whole number")]
    [InlineData("--max-seconds", "NaN", "--max-seconds takes a finite number of seconds (got \"NaN\")")]
    [InlineData("--max-seconds", "Infinity", "finite number")]
    [InlineData("--max-seconds", "1e400", "finite number")]
    [InlineData("--max-seconds", "-0.5", "--max-seconds must not be negative")]
    [InlineData("--data-dir", "", "--data-dir needs a path")]
    [InlineData("--summary", "", "--summary needs a path")]
    [InlineData("--screenshot", " ", "--screenshot needs a path")]
    public void Bad_option_values_are_refused_in_words_before_the_run(string option, string value, string expected)
    {
        var ran = false;
        var error = new StringWriter();
        var code = DesktopCommandLine.Build(_ =>
        {
            ran = true;
            return 0;
        }).Parse([option, value]).Invoke(new System.CommandLine.InvocationConfiguration { Output = TextWriter.Null, Error = error });
        Assert.NotEqual(0, code);
        Assert.False(ran);
        Assert.Contains(expected, error.ToString());
        // A type name such as System.Int32 in the message would mean a raw parser error had
        // reached the player.
        Assert.DoesNotContain("System.", error.ToString());
    }

    [Fact]
    public void Finite_seconds_and_negative_seeds_pass()
    {
        DesktopOptions? got = null;
        DesktopCommandLine.Build(o =>
        {
            got = o;
            return 0;
        }).Parse(["--max-seconds", "1e3", "--seed", "-7"]).Invoke();
        Assert.Equal(1000, got!.MaxSeconds);
        Assert.Equal(-7, got.Seed);
        // Options that were not given keep their defaults, here the width of 1280.
        Assert.Equal(1280, got.Width);
    }

    /// <summary>
    /// The paths are an existing file, a folder below that file, a device and a name of 300
    /// characters, more than the 255 common file systems allow. Since /dev/null is rooted,
    /// Path.Combine drops the temporary folder and returns it unchanged.
    /// </summary>
    public static TheoryData<string> NotFolders => ["plain", "plain/below", "/dev/null", new string('n', 300)];

    [Theory]
    [MemberData(nameof(NotFolders))]
    public void A_data_folder_that_cannot_be_a_folder_is_one_line_naming_it(string path)
    {
        File.WriteAllText(Path.Combine(_dir, "plain"), "x");
        var folder = new DataFolder(Path.Combine(_dir, path));
        var e = Assert.Throws<DataFolderException>(folder.Create);
        Assert.Contains(folder.Root, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_new_data_folder_is_owner_only_and_an_existing_one_keeps_its_mode()
    {
        // Neither level exists yet, so Create must make the parent too.
        var fresh = new DataFolder(Path.Combine(_dir, "a", "outpost"));
        fresh.Create();
        Assert.Equal(DataFolder.OwnerOnlyFolder, File.GetUnixFileMode(fresh.Root));

        // A shared folder the player chose: sticky and open to all, as /tmp is.
        var shared = Path.Combine(_dir, "shared");
        Directory.CreateDirectory(shared);
        const UnixFileMode open = (UnixFileMode)0b1_111_111_111; // 1777
        // The mode is set in a separate call because the umask would strip bits from one given at
        // creation.
        File.SetUnixFileMode(shared, open);
        new DataFolder(shared).Create();
        Assert.Equal(open, File.GetUnixFileMode(shared));
    }

    [Fact]
    public void The_store_and_log_files_are_made_owner_only_in_a_folder_open_to_all()
    {
        var folder = new DataFolder(Path.Combine(_dir, "open"));
        Directory.CreateDirectory(folder.Root);
        File.SetUnixFileMode(folder.Root, (UnixFileMode)0b111_111_111);
        Assert.True(DataFolder.PrepareOwnerOnlyFile(folder.StoreFile));
        // Opening the provider creates the logs folder and the file; disposing it at once closes
        // the file before its mode is checked.
        using (LineLoggerProvider.ForFile(folder.LogFile, LogLevel.Information, TimeProvider.System)) { }

        Assert.Equal(DataFolder.OwnerOnlyFile, File.GetUnixFileMode(folder.StoreFile));
        Assert.Equal(DataFolder.OwnerOnlyFile, File.GetUnixFileMode(folder.LogFile));
        Assert.Equal(DataFolder.OwnerOnlyFolder, File.GetUnixFileMode(folder.LogsFolder));
        // An existing store is left as it is.
        File.WriteAllText(folder.StoreFile, "kept");
        // Preparing a file that exists still returns true, and must not truncate it.
        Assert.True(DataFolder.PrepareOwnerOnlyFile(folder.StoreFile));
        Assert.Equal("kept", File.ReadAllText(folder.StoreFile));
    }

    [Fact]
    public void A_log_writer_that_fails_drops_lines_says_so_once_and_notes_the_count_when_it_writes_again()
    {
        var writer = new FlakyWriter { Failing = true };
        var told = new List<string>();
        // The last argument receives the failure notices. As ownsWriter is false, the provider
        // leaves the writer to the test.
        using var provider = new LineLoggerProvider(writer, LogLevel.Information, TimeProvider.System, ownsWriter: false, told.Add);
        using var factory = LoggerFactory.Create(b => b.AddProvider(provider));
        var log = factory.CreateLogger("Game");

        // Through the framework, a throwing provider would surface in the game code that logged.
        log.LogInformation("one");
        log.LogWarning("two");
        // Two lines are lost but only one notice is given, so a full disk does not cause a message
        // per line.
        Assert.Equal(2, provider.DroppedLines);
        Assert.Single(told);
        Assert.Contains("No space left on device", told[0]);

        writer.Failing = false;
        log.LogInformation("three");
        // The first successful write resets the count and puts the note about the 2 lost lines
        // ahead of its own line, which is why the text still ends with "three".
        Assert.Equal(0, provider.DroppedLines);
        Assert.Contains("2 log lines could not be written", writer.Text);
        Assert.EndsWith("Game: three" + Environment.NewLine, writer.Text);
        Assert.Single(told);
    }

    /// <summary>
    /// Fails like a full disk while Failing is set and otherwise collects the text. Only
    /// WriteLine(string) is overridden, so that is the call the provider has to use for a line to
    /// be seen here.
    /// </summary>
    private sealed class FlakyWriter : TextWriter
    {
        private readonly StringWriter _inner = new();

        public bool Failing { get; set; }

        public string Text => _inner.ToString();

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            if (Failing) throw new IOException("No space left on device");
            _inner.WriteLine(value);
        }
    }

    public void Dispose()
    {
        // Failing to remove the folder should not turn a passed test into a failed one.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
