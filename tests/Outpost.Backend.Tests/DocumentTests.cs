/*
 * Starts the service, reads its OpenAPI document over HTTP and sends every operation in it a mix
 * of fitting and altered bodies. BodyGenerator makes the bodies, SchemaCheck says which fit, and
 * the status of each answer is held against that verdict and the statuses declared. Each operation
 * then gets a few requests that are wrong in their media type, size or ticket. Disagreements are
 * collected in one list and asserted at the end, so a single run reports them across operations.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Outpost.Backend.Contracts;
using Outpost.Backend.Tests.Document;

namespace Outpost.Backend.Tests;

/// <summary>Requests made from the service's own OpenAPI document, read as any client would read it.</summary>
public sealed class DocumentTests
{
    private const int FittingBodiesPerOperation = 12;

    [Theory, SqliteData, PostgresData]
    public async Task Every_answer_to_requests_made_from_the_document_is_one_it_declares(string db)
    {
        // Rate limits would answer 429 before a body is looked at; the document declares them, but here the
        // bodies are under test.
        await using var service = await TestService.StartAsync(db, o => o.RateLimits = new RateLimitOptions
        {
            LoginsPerAddress = int.MaxValue,
            LoginsPerAccount = int.MaxValue,
            RegistrationsPerAddress = int.MaxValue,
            RegistrationsPerAccount = int.MaxValue,
            WritesPerAddress = int.MaxValue,
            WritesPerAccount = int.MaxValue,
        });
        // One login serves the whole run; its ticket goes to the operations that declare security.
        var me = await service.LoginAsync("document-reader");
        var document = JsonNode.Parse(await service.Http.GetStringAsync(BackendRoutes.OpenApi))!.AsObject();
        var schemas = new SchemaCheck(document["components"]!["schemas"]!.AsObject());
        var failures = new List<string>();
        var operations = 0;

        foreach (var (path, item) in document["paths"]!.AsObject())
        {
            foreach (var (method, operation) in item!.AsObject())
            {
                // The count is also the generator's seed, so each operation gets its own bodies,
                // the same on every run while the document keeps its order.
                operations++;
                // Response keys must be plain numbers; a key such as "default" would fail to
                // parse.
                var declared = operation!["responses"]!.AsObject().Select(r => int.Parse(r.Key, CultureInfo.InvariantCulture)).ToHashSet();
                // A missing or empty security list means the operation is open, and the null then
                // sends no ticket.
                var ticket = operation["security"] is JsonArray { Count: > 0 } ? me.SessionTicket : null;
                var schema = operation["requestBody"]!["content"]!["application/json"]!["schema"]!;
                var generator = new BodyGenerator(schemas, seed: operations);
                // Read back from text, as the service reads them.
                var fitting = Enumerable.Range(0, FittingBodiesPerOperation).Select(_ => Reread(generator.Fitting(schema))).ToList();
                // The base for the altered copies has to fit, or a refusal could not be put down
                // to the one change. First throws if none of the twelve fits.
                var first = fitting.OfType<JsonObject>().First(b => schemas.Fits(b, schema));
                var (fits, breaks) = (0, 0);

                foreach (var body in fitting.Concat(generator.Breaking(first, schema).Select(Reread)))
                {
                    var text = body?.ToJsonString() ?? "null";
                    // The verdict comes from the schema, not from which method made the body,
                    // because an altered copy may still fit.
                    var fit = schemas.Fits(body, schema);
                    var (status, answer) = await SendAsync(service, method, path, text, "application/json", ticket);
                    if (fit) fits++;
                    else breaks++;
                    // The first match wins. A fitting body may still get a declared refusal such
                    // as 401 or 409, since its values can be wrong for other reasons, but not 400
                    // or a server error. A body that does not fit must get exactly 400.
                    var wrong = !declared.Contains(status) ? "a status the document does not declare"
                        : fit && (status == 400 || status >= 500) ? "a refusal of a body that fits the document"
                        : !fit && status != 400 ? "no 400 for a body that does not fit the document"
                        : null;
                    if (wrong is not null) failures.Add($"{path} {text} -> {status}, {wrong}: {answer}");
                }
                // Without bodies of both kinds, half of the checks above would pass by never
                // running.
                if (fits == 0 || breaks == 0) failures.Add($"{path}: the document gave {fits} fitting and {breaks} other bodies");

                var firstText = first.ToJsonString();
                // The padding goes in right after the opening brace, so {"a":1} becomes
                // {"padding":"xxx","a":1}. Its value alone is as long as the cap, so the whole
                // body is over it.
                var expected = new List<(string What, int Status, (int Status, string Answer) Got)>
                {
                    ("as text", 415, await SendAsync(service, method, path, firstText, "text/plain", ticket)),
                    // Asking first lets the refusal come before the body is sent.
                    ("over the size cap", 413, await SendAsync(service, method, path,
                        firstText.Insert(1, $"\"padding\":\"{new string('x', BackendLimits.MaxBodyBytes)}\","), "application/json", ticket, expectContinue: true)),
                };
                if (ticket is not null)
                {
                    expected.Add(("without a ticket", 401, await SendAsync(service, method, path, firstText, "application/json", null)));
                    // The last two characters are replaced, which keeps the ticket's length and
                    // the rest of its text.
                    expected.Add(("with a forged ticket", 401, await SendAsync(service, method, path, firstText, "application/json", ticket[..^2] + "xx")));
                }
                else
                {
                    // An operation the document leaves open answers a ticket's holder as it answers anyone.
                    var anyone = await SendAsync(service, method, path, firstText, "application/json", null);
                    expected.Add(("with a ticket", anyone.Status, await SendAsync(service, method, path, firstText, "application/json", me.SessionTicket)));
                }
                // The status must be the expected one and also be declared for the operation, so a
                // right answer that the document leaves out fails too.
                foreach (var (what, status, got) in expected)
                    if (got.Status != status || !declared.Contains(status))
                        failures.Add($"{path} {what} -> {got.Status}, expected {status} (declared: {declared.Contains(status)}): {got.Answer}");
            }
        }

        // Guards against a document that lists few or no operations, for which the loop would find
        // nothing to object to.
        Assert.True(operations >= 11, $"only {operations} operations in the document");
        // The message gives the full count but prints only the first thirty.
        Assert.True(failures.Count == 0, $"{failures.Count} answers disagree with the document:\n" + string.Join("\n", failures.Take(30)));
    }

    /// <summary>
    /// Parsing gives numbers that can be read as decimal whatever type they were created with,
    /// which SchemaCheck relies on. A null node passes through as the text "null".
    /// </summary>
    private static JsonNode? Reread(JsonNode? body) => JsonNode.Parse(body?.ToJsonString() ?? "null");

    private static async Task<(int Status, string Answer)> SendAsync(TestService service, string method, string path, string body, string mediaType, string? ticket,
        bool expectContinue = false)
    {
        using var message = new HttpRequestMessage(new HttpMethod(method.ToUpperInvariant()), path) { Content = new StringContent(body, Encoding.UTF8, mediaType) };
        // When set, the client announces the body and waits for a go-ahead, so a refusal can
        // arrive before a large body is on its way.
        message.Headers.ExpectContinue = expectContinue;
        if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue(BackendRoutes.TicketScheme, ticket);
        using var response = await service.Http.SendAsync(message);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
