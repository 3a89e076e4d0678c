using System.Net;
using System.Threading.Channels;
using Microsoft.Extensions.Time.Testing;
using Outpost.Services.Backend;

namespace Outpost.Services.Tests;

/// <summary>
/// A transport over a scripted handler, with a main-thread stand-in: callbacks are queued and run only
/// when the test delivers them, so a test sees which side of the queue a callback ran on.
/// </summary>
internal sealed class TransportHarness : IDisposable
{
    private readonly Channel<Action> _mainThread = Channel.CreateUnbounded<Action>();

    private readonly HttpMessageHandler _handler;

    public TransportHarness(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer, TimeSpan? timeout = null)
        : this(new ScriptedHandler(answer), new Uri("http://127.0.0.1:9/"), timeout)
    {
    }

    /// <summary>A transport over a real HTTP stack (sockets to a loopback peer the test runs).</summary>
    public TransportHarness(HttpMessageHandler handler, Uri address, TimeSpan? timeout = null)
    {
        _handler = handler;
        Transport = new BackendTransport(handler, new BackendClientOptions { BaseAddress = address, Timeout = timeout ?? TimeSpan.FromSeconds(5) },
            a => _mainThread.Writer.TryWrite(a), Clock);
    }

    public FakeTimeProvider Clock { get; } = new();
    public ScriptedHandler Handler => (ScriptedHandler)_handler;
    public BackendTransport Transport { get; }

    /// <summary>Runs the next posted callback; fails the test when none arrives within a bounded wait.</summary>
    public async Task DeliverAsync()
    {
        var callback = await _mainThread.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        callback();
    }

    public async Task<(T? Answer, BackendError? Error)> SendAsync<T>(string path = "thing", bool withTicket = false)
    {
        T? answer = default;
        BackendError? error = null;
        var calls = 0;
        Transport.Send<object, T>("GetThing", HttpMethod.Post, path, new { Ask = 1 }, withTicket, a => { answer = a; calls++; }, e => { error = e; calls++; });
        Assert.Equal(0, calls);
        await DeliverAsync();
        Assert.Equal(1, calls);
        return (answer, error);
    }

    public static HttpResponseMessage Json(HttpStatusCode status, string body) =>
        new(status) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };

    public void Dispose() => Transport.Dispose();

    internal sealed class ScriptedHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<HttpRequestMessage> Requests { get; } = new();
        public TaskCompletionSource Arrived { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (Requests) Requests.Add(request);
            Arrived.TrySetResult();
            return answer(request, cancellationToken);
        }
    }
}
