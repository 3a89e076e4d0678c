using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Outpost.Backend.Contracts;

namespace Outpost.Services.Backend;

/// <summary>
/// Sends JSON requests to the backend off the main thread and hands each outcome, success or error,
/// to the main thread through the poster it was given. Every way a request can go wrong (no network,
/// no answer in time, a refusal, an answer that cannot be read) ends in the error callback; nothing
/// throws at the caller and nothing waits on the caller's thread. Safe to call from any thread.
/// </summary>
public sealed class BackendTransport : IDisposable
{
    // The contracts' own shape (a missing or null field the game relies on is a malformed answer, not a
    // null deep in the game), with reflection behind it for records that are not contracts.
    public static readonly JsonSerializerOptions Json = new(BackendJson.Default.Options)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(BackendJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    private readonly HttpClient _http;
    private readonly Action<Action> _post;
    private readonly TimeProvider _clock;
    private readonly BackendClientOptions _options;
    private readonly SemaphoreSlim _relogging = new(1, 1);
    private string? _ticket;
    private int _ticketVersion;
    private Func<CancellationToken, Task<string?>>? _relogin;

    /// <param name="handler">The HTTP stack (sockets in the game, a fake in tests, <see cref="OfflineHandler"/> offline).</param>
    /// <param name="post">Runs a callback on the main thread (the engine's main-thread queue).</param>
    public BackendTransport(HttpMessageHandler handler, BackendClientOptions options, Action<Action> post, TimeProvider clock)
    {
        _options = options;
        _post = post;
        _clock = clock;
        // The transport keeps its own limit with the game's clock, so a test can move time instead of waiting.
        _http = new HttpClient(handler) { BaseAddress = options.BaseAddress, Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
    }

    public bool HasTicket => Volatile.Read(ref _ticket) != null;

    /// <summary>Takes the ticket of a login or registration answer; later calls carry it.</summary>
    public void SetTicket(string? ticket)
    {
        Volatile.Write(ref _ticket, ticket);
        Interlocked.Increment(ref _ticketVersion);
    }

    /// <summary>
    /// How to get a fresh ticket when the service says the current one is no longer good (expired or
    /// unknown): the client replays its last login. Null answers mean the login failed.
    /// </summary>
    public void SetRelogin(Func<CancellationToken, Task<string?>>? relogin) => Volatile.Write(ref _relogin, relogin);

    /// <summary>Sends <paramref name="body"/> to <paramref name="path"/>; exactly one of the callbacks runs, later, on the main thread.</summary>
    public void Send<TRequest, TAnswer>(string operation, HttpMethod method, string path, TRequest? body, bool withTicket, Action<TAnswer> success, Action<BackendError> failure)
    {
        // Even building the request happens off the main thread: a slow name lookup must not cost a frame.
        _ = Task.Run(async () =>
        {
            var outcome = await RunAsync<TRequest, TAnswer>(operation, method, path, body, withTicket).ConfigureAwait(false);
            _post(() =>
            {
                if (outcome.Error is { } error) failure(error);
                else success(outcome.Answer!);
            });
        });
    }

    /// <summary>The same exchange awaited, for the client's own steps off the main thread (a replayed login).</summary>
    internal async Task<Outcome<TAnswer>> RunAsync<TRequest, TAnswer>(string operation, HttpMethod method, string path, TRequest? body, bool withTicket)
    {
        try
        {
            var version = Volatile.Read(ref _ticketVersion);
            var outcome = await ExchangeAsync<TRequest, TAnswer>(operation, method, path, body, withTicket).ConfigureAwait(false);
            if (withTicket && outcome.Error is { Status: (int)HttpStatusCode.Unauthorized } && await ReloginAsync(version).ConfigureAwait(false))
                outcome = await ExchangeAsync<TRequest, TAnswer>(operation, method, path, body, withTicket).ConfigureAwait(false);
            return outcome;
        }
        catch (Exception e)
        {
            // Last line of defence: whatever the stack throws becomes an error the game can log and move past.
            return new(default, new BackendError(BackendErrorKind.Network, operation, e.Message));
        }
    }

    private async Task<bool> ReloginAsync(int failedVersion)
    {
        if (Volatile.Read(ref _relogin) is not { } relogin) return false;
        await _relogging.WaitAsync().ConfigureAwait(false);
        try
        {
            // Another request that met the same 401 may have logged in again already.
            if (Volatile.Read(ref _ticketVersion) != failedVersion) return HasTicket;
            using var limit = new CancellationTokenSource(_options.Timeout, _clock);
            var ticket = await relogin(limit.Token).ConfigureAwait(false);
            SetTicket(ticket);
            return ticket != null;
        }
        finally
        {
            _relogging.Release();
        }
    }

    private async Task<Outcome<TAnswer>> ExchangeAsync<TRequest, TAnswer>(string operation, HttpMethod method, string path, TRequest? body, bool withTicket)
    {
        using var limit = new CancellationTokenSource(_options.Timeout, _clock);
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (body is not null) request.Content = JsonContent.Create(body, options: Json);
            if (withTicket && Volatile.Read(ref _ticket) is { } ticket) request.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);

            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(response.Content, limit.Token).ConfigureAwait(false);
            if (bytes == null)
                return Fail(BackendErrorKind.Malformed, $"The answer is longer than {_options.MaxAnswerBytes} bytes");
            if (!response.IsSuccessStatusCode) return new(default, Refusal(operation, response, bytes));
            if (typeof(TAnswer) == typeof(NoAnswer)) return new((TAnswer)(object)default(NoAnswer), null);
            var answer = JsonSerializer.Deserialize<TAnswer>(bytes, Json);
            return answer is null ? Fail(BackendErrorKind.Malformed, "The answer is empty") : new(answer, null);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return Fail(BackendErrorKind.Timeout, $"No answer within {_options.Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return Fail(BackendErrorKind.Network, e.Message);
        }
        catch (IOException e)
        {
            // The connection broke while the answer was being read.
            return Fail(BackendErrorKind.Network, e.Message);
        }
        catch (JsonException e)
        {
            return Fail(BackendErrorKind.Malformed, "The answer could not be read", detail: e.Message);
        }
        catch (NotSupportedException e)
        {
            return Fail(BackendErrorKind.Malformed, "The answer could not be read", detail: e.Message);
        }

        Outcome<TAnswer> Fail(BackendErrorKind kind, string message, int? status = null, string? detail = null) =>
            new(default, new BackendError(kind, operation, message, status, detail));
    }

    /// <summary>The whole body, or null when it is longer than the cap.</summary>
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        var cap = _options.MaxAnswerBytes;
        if (content.Headers.ContentLength > cap) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>A 4xx or 5xx: the problem details' title as the message and its detail and field errors as the detail, when the body has them.</summary>
    private static BackendError Refusal(string operation, HttpResponseMessage response, byte[] body)
    {
        var status = (int)response.StatusCode;
        var message = $"{status} {response.ReasonPhrase}".TrimEnd();
        string? detail = null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                if (root.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String) message = title.GetString()!;
                var parts = new List<string>();
                if (root.TryGetProperty("detail", out var d) && d.ValueKind == JsonValueKind.String) parts.Add(d.GetString()!);
                if (root.TryGetProperty("errors", out var errors) && errors.ValueKind == JsonValueKind.Object)
                    foreach (var field in errors.EnumerateObject())
                        parts.Add($"{field.Name}: {(field.Value.ValueKind == JsonValueKind.Array ? string.Join("; ", field.Value.EnumerateArray().Select(v => v.ToString())) : field.Value.ToString())}");
                if (parts.Count > 0) detail = string.Join(" | ", parts);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A refusal without a readable body (not JSON, or a text that is not UTF-8) keeps the status line as its message.
        }
        return new BackendError(BackendErrorKind.Http, operation, message, status, detail);
    }

    public void Dispose()
    {
        _http.Dispose();
        _relogging.Dispose();
    }

    internal readonly record struct Outcome<T>(T? Answer, BackendError? Error);
}

/// <summary>The answer type of calls whose success carries nothing the game reads.</summary>
public readonly record struct NoAnswer;
