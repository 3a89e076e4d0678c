using System.Diagnostics;
using System.Text;

namespace Outpost.EndToEnd.Tests;

/// <summary>The real program, started from its build output with <c>dotnet Outpost.Desktop.dll</c>; its output is kept for failure messages.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private string _text = "";

    private GameProcess(Process process)
    {
        _process = process;
    }

    /// <summary>Everything the program wrote so far. Tests poll it often, so the text is made again only when it grew.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                if (_text.Length != _output.Length) _text = _output.ToString();
                return _text;
            }
        }
    }

    /// <summary>How many lines the program wrote so far that hold <paramref name="text"/>.</summary>
    public int Lines(string text)
    {
        var output = Output;
        var n = 0;
        for (var at = output.IndexOf(text, StringComparison.Ordinal); at >= 0;)
        {
            n++;
            var end = output.IndexOf('\n', at);
            if (end < 0) break;
            at = output.IndexOf(text, end + 1, StringComparison.Ordinal);
        }
        return n;
    }

    public int ExitCode => _process.ExitCode;

    public bool HasExited => _process.HasExited;

    /// <summary>Asks the program to stop as a service manager would (SIGTERM): it ends the frame and writes its summary.</summary>
    public async Task<bool> Stop(TimeSpan timeout)
    {
        await Signal("TERM");
        return await WaitForExit(timeout);
    }

    /// <summary>Sends a POSIX signal ("TERM", "INT") to the program, as a terminal or a service manager would.</summary>
    public async Task Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + name, _process.Id.ToString()]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("kill did not start");
        await kill.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(30)).Token);
    }

    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?> env) => Start("dotnet", [ProgramPath, .. args], env);

    /// <summary>
    /// A copy of the desktop build output in <paramref name="to"/>, without the native libraries of systems other than
    /// this one, for a test that changes its files; returns <paramref name="to"/>.
    /// </summary>
    public static string CopyOfBuild(string to)
    {
        var from = Path.GetDirectoryName(ProgramPath)!;
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            if (rel.StartsWith("runtimes", StringComparison.Ordinal) && !rel.StartsWith(Path.Combine("runtimes", "linux"), StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(f, Path.Combine(to, rel));
        }
        return to;
    }

    /// <summary>The program from another copy of its build output (one whose files a test may change).</summary>
    public static GameProcess StartAt(string programPath, IEnumerable<string> args, IDictionary<string, string?> env) =>
        Start("dotnet", [programPath, .. args], env);

    /// <summary>The program run through <paramref name="wrapper"/> (for example setpriv with fewer capabilities).</summary>
    public static GameProcess StartWrapped(string[] wrapper, IEnumerable<string> args, IDictionary<string, string?> env) =>
        Start(wrapper[0], [.. wrapper[1..], "dotnet", ProgramPath, .. args], env);

    /// <summary>The game as it ships, through the README's run command (which publishes it first).</summary>
    public static GameProcess StartShipped(IEnumerable<string> args, IDictionary<string, string?> env) =>
        Start("bash", [Path.Combine(RepositoryRoot, "run.sh"), .. args], env);

    /// <summary>
    /// Starts <paramref name="program"/> with SIGINT and SIGQUIT at their defaults, as from a terminal: a test run
    /// started in the background of a script inherits them ignored, and the program would then ignore a Ctrl+C too.
    /// </summary>
    private static GameProcess Start(string program, IEnumerable<string> args, IDictionary<string, string?> env)
    {
        var info = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["--default-signal=INT,QUIT", program, .. args]) info.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    public async Task<bool> WaitForExit(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cts.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>The folder holding the solution, above this test's build output.</summary>
    public static string RepositoryRoot
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var dir = new DirectoryInfo(here);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Outpost.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException($"cannot find the repository above {here}");
        }
    }

    /// <summary>The program's dll in the desktop project's build output for this configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var configuration = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var dll = Path.Combine(RepositoryRoot, "src", "Outpost.Desktop", "bin", configuration, "net10.0", "Outpost.Desktop.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException($"build the desktop program first: {dll} is missing");
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
