using System.Net.Sockets;
using System.Text;

namespace Outpost.Backend.Tests;

/// <summary>What the service says on the wire when a client sends less, or more, than it may.</summary>
public sealed class HttpHygieneTests
{
    [Fact]
    public async Task A_body_cut_short_answers_400_with_one_information_line_and_no_error()
    {
        await using var service = await TestService.StartAsync("sqlite");
        // The client hangs up part-way through the body it announced: nobody is left to read the answer, so the
        // request's own log line tells what it was.
        await ExchangeAsync(service,
            "POST /v1/login/device HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: 200\r\n\r\n{\"deviceId\":\"half", hangUp: true);
        await service.Log.WaitForAsync(l => l.Contains("Microsoft.AspNetCore.HttpLogging", StringComparison.Ordinal), "the request's own line");

        Assert.True(service.Log.Lines.Any(l => l.Contains("Microsoft.AspNetCore.HttpLogging", StringComparison.Ordinal) && l.Contains("StatusCode: 400", StringComparison.Ordinal)), string.Join("\n", service.Log.Lines));
        Assert.Single(service.Log.Lines, l => l.StartsWith("Information", StringComparison.Ordinal) && l.Contains("ended before it was whole", StringComparison.Ordinal));
        Assert.DoesNotContain(service.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));
        Assert.DoesNotContain(service.Log.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_declared_body_over_the_cap_answers_413_and_says_the_connection_closes()
    {
        await using var service = await TestService.StartAsync("sqlite");
        var answer = await ExchangeAsync(service,
            "POST /v1/login/device HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: 1000000\r\n\r\n{", hangUp: false);

        Assert.StartsWith("HTTP/1.1 413", answer);
        Assert.Contains("\r\nConnection: close\r\n", answer, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Sends the raw request, half-closing the connection after it when <paramref name="hangUp"/> (the client stops
    /// sending mid-body), and reads the answer until the service closes the connection.
    /// </summary>
    private static async Task<string> ExchangeAsync(TestService service, string request, bool hangUp)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(service.BaseAddress.Host, service.BaseAddress.Port, limit.Token);
        await socket.SendAsync(Encoding.ASCII.GetBytes(request), limit.Token);
        if (hangUp) socket.Shutdown(SocketShutdown.Send);
        var answer = new StringBuilder();
        var buffer = new byte[4096];
        int read;
        while ((read = await socket.ReceiveAsync(buffer, limit.Token)) > 0) answer.Append(Encoding.ASCII.GetString(buffer, 0, read));
        return answer.ToString();
    }
}
