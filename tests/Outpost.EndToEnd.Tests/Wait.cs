namespace Outpost.EndToEnd.Tests;

/// <summary>
/// Bounded waits on the real program: poll a condition until it holds or the time is up. The one place these tests
/// spend real time, since a separate process keeps no clock the test could step.
/// </summary>
internal static class Wait
{
    public static Task<bool> Until(Func<bool> condition, TimeSpan timeout) =>
        Until(() => Task.FromResult(condition()), timeout);

    /// <summary>The same for a condition that has to ask another process (xdotool, a file being written).</summary>
    public static async Task<bool> Until(Func<Task<bool>> condition, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (!cts.IsCancellationRequested)
        {
            if (await condition()) return true;
            try
            {
                await Task.Delay(50, cts.Token);
            }
            catch (TaskCanceledException)
            {
                break;
            }
        }
        return await condition();
    }
}
