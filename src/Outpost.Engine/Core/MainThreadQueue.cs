using System.Collections.Concurrent;

namespace Outpost.Engine.Core;

/// <summary>
/// Callbacks that arrive on other threads (HTTP answers, SDK notifications) are posted here and run on
/// the main thread during the frame's routine step. <see cref="Post"/> is safe from any thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Action<Exception> _onError;

    public MainThreadQueue(Action<Exception> onError)
    {
        _onError = onError;
    }

    public int Pending => _queue.Count;

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _queue.Enqueue(callback);
    }

    /// <summary>Runs what was posted before this call; callbacks posted while draining wait for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var callback); i++)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                _onError(e);
            }
        }
    }
}
