using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Outpost.Game.Tests.Online;

/// <summary>
/// Runs an asynchronous test body on one thread of its own, with every continuation after an await brought back
/// to it. The game keeps its current-scene instances per thread (one engine, one thread), so a test that awaits
/// the real service must not resume its engine on whatever pool thread the answer arrived on.
/// </summary>
internal static class OnOneThread
{
    /// <summary>How long the body may go without anything to run before the test fails.</summary>
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(60);

    public static Task Run(Func<Task> body)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                Pump(body);
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = "test game thread" };
        thread.Start();
        return done.Task;
    }

    private static void Pump(Func<Task> body)
    {
        using var queue = new BlockingCollection<(SendOrPostCallback Call, object? State)>();
        var context = new QueueContext(queue);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            var task = body();
            task.ContinueWith(_ => queue.CompleteAdding(), TaskScheduler.Default);
            while (!queue.IsCompleted)
            {
                if (!queue.TryTake(out var item, Idle))
                {
                    if (queue.IsCompleted) break;
                    throw new TimeoutException($"the test body had nothing to run for {Idle.TotalSeconds} s");
                }
                item.Call(item.State);
            }
            if (task.Exception is { } failure) ExceptionDispatchInfo.Capture(failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure).Throw();
            if (task.IsCanceled) throw new TaskCanceledException(task);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private sealed class QueueContext(BlockingCollection<(SendOrPostCallback, object?)> queue) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state)
        {
            // A continuation that arrives after the body finished has nothing left to resume.
            try
            {
                queue.Add((d, state));
            }
            catch (InvalidOperationException)
            {
            }
        }

        public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("the test thread takes posted work only");

        public override SynchronizationContext CreateCopy() => this;
    }
}
