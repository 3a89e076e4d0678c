namespace Outpost.EndToEnd.Tests;

/// <summary>Bounded waits on the real program: poll a condition until it holds or the time is up.</summary>
internal static class Wait
{
    public static async Task<bool> Until(Func<bool> condition, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (!cts.IsCancellationRequested)
        {
            if (condition()) return true;
            try
            {
                await Task.Delay(50, cts.Token);
            }
            catch (TaskCanceledException)
            {
                break;
            }
        }
        return condition();
    }
}
