using Microsoft.Extensions.Logging;
using Outpost.Engine.Hosting;
using Outpost.Engine.Logging;
using Outpost.Engine.Storage;
using Outpost.StoreWriter;

// Usage: Outpost.StoreWriter <store file> [frames]. Runs frames on a SQLite store; after each finished
// frame prints "frame N". Exits when the frames are done, when stdin closes, or when the store logs an error.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("usage: Outpost.StoreWriter <store file> [frames]");
    return 2;
}
var frames = args.Length == 2 ? int.Parse(args[1]) : 1_000_000;

// The test keeps our stdin open; if it dies, stdin ends and no writer is left behind.
var watcher = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{ IsBackground = true };
watcher.Start();

var backendLog = new LogCapture();
using var factory = LoggerFactory.Create(b => b.AddProvider(backendLog));
using var host = new HeadlessHost(store: new SqliteStoreBackend(args[0], new GameLog(factory)));
var writer = host.Spawn<FrameWriter>("writer");
for (var i = 0; i < frames; i++)
{
    host.Step();
    if (backendLog.Lines.Count > 0 || host.Log.Lines.Any(l => l.Level >= LogLevel.Error))
    {
        foreach (var line in backendLog.Lines.Concat(host.Log.Lines)) Console.Error.WriteLine(line.Text);
        return 1;
    }
    Console.Out.WriteLine($"frame {writer.Frame}");
    Console.Out.Flush();
}
return 0;
