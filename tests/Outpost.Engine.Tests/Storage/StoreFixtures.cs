using Microsoft.Extensions.Logging;
using Outpost.Engine.Hosting;
using Outpost.Engine.Logging;
using Outpost.Engine.Scene;
using Outpost.Engine.Storage;

namespace Outpost.Engine.Tests.Storage;

/// <summary>A log for a backend made before its host: the lines land in <see cref="Capture"/>.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly ILoggerFactory _factory;

    public CapturedLog()
    {
        _factory = LoggerFactory.Create(b => b.AddProvider(Capture));
        Log = new GameLog(_factory);
    }

    public LogCapture Capture { get; } = new();

    public GameLog Log { get; }

    public IEnumerable<string> Errors => Capture.TextsAt(LogLevel.Error);

    public void Dispose() => _factory.Dispose();
}

/// <summary>Runs one queued action on the store per frame, from a per-frame hook, as game code would.</summary>
public sealed class StoreScript : Component
{
    public readonly Queue<Action<KeyValueStore>> Frames = new();

    /// <summary>Called from inside the frame, after the store's users ran and before the frame's commit.</summary>
    public Action? AfterWrites;

    protected internal override void Update()
    {
        if (Frames.TryDequeue(out var write)) write(Engine.Store);
    }

    protected internal override void LateUpdate() => AfterWrites?.Invoke();

    /// <summary>Runs <paramref name="write"/> in the next frame of <paramref name="host"/>.</summary>
    public static void InFrame(HeadlessHost host, Action<KeyValueStore> write)
    {
        var script = host.Engine.FindObjectOfType<StoreScript>() ?? host.Spawn<StoreScript>("store script");
        script.Frames.Enqueue(write);
        host.Step();
    }
}
