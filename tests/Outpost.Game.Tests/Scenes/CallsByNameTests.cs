using System.Text.RegularExpressions;
using Outpost.Game.Combat;

namespace Outpost.Game.Tests.Scenes;

/// <summary>
/// Messages, delayed calls and routines find their receiver by its name, so the name is written once: nameof of
/// the receiving method, or one constant beside the sender where the receiver lives in a higher layer. A name
/// typed as a string at the call drifts from the method it means without a word.
/// </summary>
public sealed class CallsByNameTests
{
    // A call by name whose first argument is a string typed at the call: plain, verbatim or interpolated. Invoke
    // counts only unqualified: an event's Invoke("...") passes a value, not a name.
    private static readonly Regex TypedName = new(
        @"(\b(SendMessage|SendMessageUpwards|BroadcastMessage|InvokeRepeating|CancelInvoke|IsInvoking|StartRoutine|StopRoutine)|(?<![\w.])Invoke)\s*\(\s*[$@]*""");

    [Theory]
    [InlineData("target.SendMessage(\"HitCallback\", info);", true)]
    [InlineData("hit.SendMessageUpwards( \"HitCallback\", info, false);", true)]
    [InlineData("BroadcastMessage($\"Toggle{kind}\");", true)]
    [InlineData("Invoke(\"WavePopUpActive\", 2.5f);", true)]
    [InlineData("StartRoutine(@\"Countdown\");", true)]
    [InlineData("SendMessageUpwards(nameof(HealthManager.HitCallback), info);", false)]
    [InlineData("SendMessage(AlertManager.AlertReceiver);", false)]
    [InlineData("Invoke(nameof(WavePopUpActive), 2.5f);", false)]
    [InlineData("onChanged.Invoke(\"typed text\");", false)]
    public void A_name_typed_at_the_call_is_told_from_one_written_once(string line, bool typed) =>
        Assert.Equal(typed, TypedName.IsMatch(line));

    [Fact]
    public void No_source_sends_a_message_or_schedules_a_call_by_a_typed_name()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        var found = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetRelativePath(src, f), Line: i + 1, Text: line.Trim())))
            .Where(l => TypedName.IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: {l.Text}")
            .ToList();

        Assert.True(found.Count == 0, "name the receiver with nameof, or a constant beside the sender:\n" + string.Join("\n", found));
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Outpost.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"no repository above {AppContext.BaseDirectory}");
    }
}
