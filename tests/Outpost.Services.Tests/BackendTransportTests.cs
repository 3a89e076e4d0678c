/*
 * Tests how the backend transport turns one HTTP exchange into either a typed answer or an error.
 * Most tests script the peer with a function given to the harness, send one call through it and
 * look at the resulting pair, where one side is null. Others use a real socket, or build the
 * transport directly to see how callbacks are delivered. Timeouts run on the harness's own clock,
 * and the ticket tests set a ticket before sending because the transport keeps it between calls.
 */
using System.Net;
using System.Net.Sockets;
using Outpost.Services.Backend;

namespace Outpost.Services.Tests;

public sealed class BackendTransportTests
{
    /// <summary>
    /// The answer type the scripted JSON is read into. Being a record, it compares by value, so a
    /// whole answer can be checked in one assertion.
    /// </summary>
    private sealed record Sample(string PlayerId, int Value);

    /// <summary>
    /// Rows hold functions, not responses, so that a row can throw as a broken connection does and
    /// no response is made before it is needed. The status is set only for answers with an error
    /// code: a 200 whose body cannot be read is Malformed with a null status. The last row is
    /// well-formed JSON with the right fields, so nothing but its size of over 2 MiB can make it
    /// fail.
    /// </summary>
    public static TheoryData<string, Func<HttpResponseMessage>, BackendErrorKind, int?> Failures => new()
    {
        { "refused connection", () => throw new HttpRequestException("Connection refused (127.0.0.1:9)", new SocketException((int)SocketError.ConnectionRefused)), BackendErrorKind.Network, null },
        { "server error", () => TransportHarness.Json(HttpStatusCode.InternalServerError, "{\"title\":\"An error occurred\"}"), BackendErrorKind.Http, 500 },
        { "server error without a body", () => new HttpResponseMessage(HttpStatusCode.BadGateway), BackendErrorKind.Http, 502 },
        { "truncated JSON", () => TransportHarness.Json(HttpStatusCode.OK, "{\"playerId\":\"p1\",\"val"), BackendErrorKind.Malformed, null },
        { "wrong field type", () => TransportHarness.Json(HttpStatusCode.OK, "{\"playerId\":\"p1\",\"value\":\"ten\"}"), BackendErrorKind.Malformed, null },
        { "missing field", () => TransportHarness.Json(HttpStatusCode.OK, "{\"value\":3}"), BackendErrorKind.Malformed, null },
        { "null field", () => TransportHarness.Json(HttpStatusCode.OK, "{\"playerId\":null,\"value\":3}"), BackendErrorKind.Malformed, null },
        { "not JSON at all", () => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>gateway</html>") }, BackendErrorKind.Malformed, null },
        { "empty success", () => TransportHarness.Json(HttpStatusCode.OK, ""), BackendErrorKind.Malformed, null },
        { "answer over the size cap", () => TransportHarness.Json(HttpStatusCode.OK, "{\"playerId\":\"" + new string('x', 2 * 1024 * 1024) + "\",\"value\":1}"), BackendErrorKind.Malformed, null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Every_failure_reaches_the_error_callback_on_the_main_thread(string name, Func<HttpResponseMessage> answer, BackendErrorKind kind, int? status)
    {
        // A row that throws does so inside the handler, so the exception comes up through the
        // transport's own send.
        using var harness = new TransportHarness((_, _) => Task.FromResult(answer()));
        var (ok, error) = await harness.SendAsync<Sample>();
        Assert.Null(ok);
        Assert.NotNull(error);
        // The row's name goes into the message because the function in the data says little about
        // which case failed.
        Assert.True(kind == error.Kind, $"{name}: {error}");
        Assert.Equal(status, error.Status);
        Assert.False(string.IsNullOrWhiteSpace(error.ErrorMessage));
        Assert.StartsWith("GetThing failed (", error.GenerateErrorReport());
    }

    [Fact]
    public async Task A_request_without_an_answer_fails_as_a_timeout_when_the_clock_passes_the_limit()
    {
        using var harness = new TransportHarness(async (_, cancel) =>
        {
            // This wait ends only through the token, so the call can finish only if the transport
            // cancels it.
            await Task.Delay(Timeout.Infinite, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        }, TimeSpan.FromSeconds(4));
        var send = harness.SendAsync<Sample>();
        // The clock must not move before the request has reached the handler, or the advance could
        // come before the limit has started to count. The 10 seconds are real time and only keep a
        // broken test from hanging.
        await harness.Handler.Arrived.Task.WaitAsync(TimeSpan.FromSeconds(10));
        harness.Clock.Advance(TimeSpan.FromSeconds(3.9));
        Assert.False(send.IsCompleted);
        // The clock now stands at 4.1 seconds, past the limit of 4. At 3.9 the call was still
        // open.
        harness.Clock.Advance(TimeSpan.FromSeconds(0.2));
        var (_, error) = await send;
        Assert.Equal(BackendErrorKind.Timeout, error!.Kind);
        Assert.Equal("No answer within 4 s", error.ErrorMessage);
    }

    /// <summary>
    /// The error message is the title alone. The report puts the call's name, kind and status
    /// before it and adds the field errors after a dash, as in \"displayName: too long\".
    /// </summary>
    [Fact]
    public async Task A_refusal_names_the_title_and_the_fields_of_its_problem_details()
    {
        const string problem = "{\"title\":\"One or more validation errors occurred.\",\"status\":400,\"errors\":{\"displayName\":[\"too long\"]}}";
        using var harness = new TransportHarness((_, _) => Task.FromResult(TransportHarness.Json(HttpStatusCode.BadRequest, problem)));
        var (_, error) = await harness.SendAsync<Sample>();
        Assert.Equal("One or more validation errors occurred.", error!.ErrorMessage);
        Assert.Equal("GetThing failed (Http 400): One or more validation errors occurred. - displayName: too long", error.GenerateErrorReport());
    }

    /// <summary>
    /// Control characters must come out as a backslash, x and two hex digits: a line feed becomes
    /// \\x0a, so the peer's text cannot start a new log line. The two JSON rows with control
    /// characters carry them as JSON escapes, which the parser turns into the real characters,
    /// while the reason phrase and the exception hold them directly. Long text is cut: a title of
    /// 100000 characters leaves its first 400 and a note of the full length.
    /// </summary>
    public static TheoryData<string, Func<HttpResponseMessage>, string> OutsideTexts => new()
    {
        { "a problem's title and detail", () => TransportHarness.Json(HttpStatusCode.BadRequest, "{\"title\":\"bad\\u001b[2J\",\"detail\":\"nul\\u0000here\"}"), "GetThing failed (Http 400): bad\\x1b[2J - nul\\x00here" },
        { "a field error", () => TransportHarness.Json(HttpStatusCode.BadRequest, "{\"title\":\"t\",\"errors\":{\"na\\u0007me\":[\"too\\nlong\"]}}"), "GetThing failed (Http 400): t - na\\x07me: too\\x0along" },
        { "a reason phrase", () => new HttpResponseMessage(HttpStatusCode.BadGateway) { ReasonPhrase = "Bad\u001b]0;owned\u0007" }, "GetThing failed (Http 502): 502 Bad\\x1b]0;owned\\x07" },
        { "an exception over the peer's bytes", () => throw new HttpRequestException("Received an invalid status line: 'V\u001c\u0085\r\n2027-01-01 error forged'."), "GetThing failed (Network): Received an invalid status line: 'V\\x1c\\x85\\x0d\\x0a2027-01-01 error forged'." },
        { "a huge title", () => TransportHarness.Json(HttpStatusCode.BadRequest, "{\"title\":\"" + new string('x', 100_000) + "\"}"), "GetThing failed (Http 400): " + new string('x', 400) + "... (100000 characters)" },
    };

    [Theory]
    [MemberData(nameof(OutsideTexts))]
    public async Task Text_the_peer_chose_reaches_the_report_escaped_and_cut(string name, Func<HttpResponseMessage> answer, string expected)
    {
        using var harness = new TransportHarness((_, _) => Task.FromResult(answer()));
        var (_, error) = await harness.SendAsync<Sample>();
        Assert.True(expected == error!.GenerateErrorReport(), $"{name}: {error.GenerateErrorReport()}");
    }

    [Fact]
    public async Task A_garbage_status_line_from_a_real_peer_is_logged_escaped()
    {
        // Port 0 lets the system pick a free port, which is read back below to build the address.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The peer runs as its own task because it has to accept and answer while the test is
        // waiting for its call.
        var peer = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            await ReadRequestAsync(stream);
            await stream.WriteAsync(new byte[] { (byte)'V', 0x1c, 0x1b, (byte)'[', (byte)'2', (byte)'J', 0x00, 0x85, 0xff, 0x07, (byte)'\r', (byte)'\n', (byte)'\r', (byte)'\n' });
        });
        // A real handler parses the status line here, so the exception text is the platform's own
        // and not one written for the test.
        using var sockets = new SocketsHttpHandler();
        using var harness = new TransportHarness(sockets, new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/"));

        var (_, error) = await harness.SendAsync<Sample>();
        // Awaiting the peer brings out an exception of its own, which would otherwise go unseen.
        await peer.WaitAsync(TimeSpan.FromSeconds(10));
        var report = error!.GenerateErrorReport();
        // Only the start of the line is matched exactly. The check below covers the remaining
        // bytes, however the handler chose to decode them.
        Assert.Contains("V\\x1c\\x1b[2J\\x00", report);
        Assert.DoesNotContain(report, char.IsControl);
    }

    /// <summary>Reads one request (headers and the body its length names), so the answer is not met by a reset.</summary>
    private static async Task ReadRequestAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var buffer = new byte[4096];
        // Stays null until the blank line after the headers has been seen, since the length of the
        // request is not known before that.
        int? total = null;
        while (total == null || seen.Count < total)
        {
            var read = await stream.ReadAsync(buffer);
            // A read of zero means the client has closed its side, so waiting for more would never
            // end.
            if (read == 0) return;
            seen.AddRange(buffer.AsSpan(0, read));
            // ASCII decoding gives one character per byte, so an index in the text is also a count
            // of bytes.
            var text = System.Text.Encoding.ASCII.GetString(seen.ToArray());
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0) continue;
            var length = System.Text.RegularExpressions.Regex.Match(text, "Content-Length: (\\d+)", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
            // The header end, its 4 characters and the body length make up the whole request. With
            // the blank line at 116 and a length of 20, the loop reads on until 140 bytes are in.
            // Without a length header the body counts as empty.
            total = end + 4 + (length.Success ? int.Parse(length.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0);
        }
    }

    [Fact]
    public async Task A_good_answer_reaches_the_success_callback_and_calls_carry_the_ticket()
    {
        // The unknown field \"extra\" must be ignored, so a server may add fields without breaking
        // the client.
        using var harness = new TransportHarness((_, _) => Task.FromResult(TransportHarness.Json(HttpStatusCode.OK, "{\"playerId\":\"p7\",\"value\":12,\"extra\":true}")));
        harness.Transport.SetTicket("t-1");
        var (ok, error) = await harness.SendAsync<Sample>(withTicket: true);
        Assert.Null(error);
        Assert.Equal(new Sample("p7", 12), ok);
        Assert.Equal("Bearer t-1", harness.Handler.Requests[0].Headers.Authorization?.ToString());
    }

    [Fact]
    public async Task An_expired_ticket_logs_in_again_once_and_repeats_the_call_with_the_new_ticket()
    {
        // The scripted peer accepts just the new ticket, so success proves that the repeated call
        // carried it.
        using var harness = new TransportHarness((request, _) => Task.FromResult(
            request.Headers.Authorization?.Parameter == "fresh"
                ? TransportHarness.Json(HttpStatusCode.OK, "{\"playerId\":\"p1\",\"value\":1}")
                : new HttpResponseMessage(HttpStatusCode.Unauthorized)));
        var logins = 0;
        harness.Transport.SetTicket("stale");
        harness.Transport.SetRelogin(_ => { logins++; return Task.FromResult<string?>("fresh"); });
        var (ok, error) = await harness.SendAsync<Sample>(withTicket: true);
        Assert.Null(error);
        Assert.Equal("p1", ok!.PlayerId);
        Assert.Equal(1, logins);
        // The refused call and its repeat. The login itself goes through the callback and does not
        // reach this handler.
        Assert.Equal(2, harness.Handler.Requests.Count);
    }

    [Fact]
    public async Task A_failed_login_again_leaves_the_401_as_the_error()
    {
        using var harness = new TransportHarness((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.Unauthorized)));
        harness.Transport.SetTicket("forged");
        // A null ticket means the login did not work: the call is not repeated, the first 401 is
        // reported and the old ticket is dropped.
        harness.Transport.SetRelogin(_ => Task.FromResult<string?>(null));
        var (_, error) = await harness.SendAsync<Sample>(withTicket: true);
        Assert.Equal(401, error!.Status);
        Assert.Single(harness.Handler.Requests);
        Assert.False(harness.Transport.HasTicket);
    }

    [Fact]
    public async Task Offline_every_request_fails_as_a_network_error_and_nothing_is_sent()
    {
        var options = new BackendClientOptions { BaseAddress = new Uri("http://127.0.0.1:9/") };
        // Catches the first action the transport hands to its main-thread delegate. The error
        // callback has not run by then: it runs when the test invokes that action itself, which is
        // why the error is read only afterwards.
        var delivered = new TaskCompletionSource<Action>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var transport = new BackendTransport(new OfflineHandler(), options, a => delivered.TrySetResult(a), TimeProvider.System);
        BackendError? error = null;
        transport.Send<object, NoAnswer>("UpdateStatistics", HttpMethod.Post, "stats", new { }, true, _ => { }, e => error = e);
        (await delivered.Task.WaitAsync(TimeSpan.FromSeconds(10)))();
        Assert.Equal(BackendErrorKind.Network, error!.Kind);
        Assert.Equal(OfflineHandler.Message, error.ErrorMessage);
    }
}
