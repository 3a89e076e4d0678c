using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;
using Outpost.Backend.Contracts;
using Outpost.Backend.Http.Rules;

namespace Outpost.Backend.Http;

/// <summary>
/// Reads a request record and checks every field by its rule. Malformed JSON, a field of the wrong type or
/// a field its rule refuses answers 400 naming the field's path; a body over the size cap answers 413 and
/// closes the connection; a body that ends before it is whole (the client hung up) answers 400 with one
/// information line.
/// </summary>
internal static class JsonBody
{
    /// <summary>
    /// Same names and shapes as the shared context, but lenient about missing fields: the rules name each
    /// one instead of the serializer stopping at the first. Names are matched exactly and numbers must be
    /// JSON numbers, as the OpenAPI document says.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(BackendJson.Default.Options)
    {
        RespectNullableAnnotations = false,
        RespectRequiredConstructorParameters = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        TypeInfoResolver = BackendJson.Default,
        Converters = { new WholeNumberConverter() },
    };

    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context) where T : class
    {
        var info = (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
        T? value;
        try
        {
            // Read without the request's abort token: a client that hangs up part-way then ends the read as a body cut
            // short, whichever comes first, the end of its data or the notice that it has gone. The server's own
            // minimum data rate still ends a body that only trickles in.
            value = await JsonSerializer.DeserializeAsync(context.Request.Body, info);
        }
        catch (JsonException e)
        {
            var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            return (null, Problems.Field(path, "Malformed JSON or a value of the wrong type."));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge(context));
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException)
        {
            // A client that hangs up part-way (or sends too slowly) is the client's business, not a fault of the
            // service: one line, no stack trace.
            var status = e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status400BadRequest;
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(JsonBody).FullName!)
                .LogInformation("The body of {Method} {Path} ended before it was whole ({Reason}); answered {Status}",
                    context.Request.Method, context.Request.Path.Value, e.Message, status);
            return (null, Problems.Status(status, "Body cut short", "The request body ended before it was whole."));
        }
        if (value is null) return (null, Problems.Field("$", "A JSON object is required."));

        var errors = new FieldRules();
        context.RequestServices.GetRequiredService<RequestRules>().Check(value, errors);
        return errors.Ok ? (value, null) : (null, errors.Result());
    }

    /// <summary>Refuses a declared length over the cap before anything is read.</summary>
    public static bool DeclaresTooLarge(HttpContext context) =>
        context.Request.ContentLength > (context.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize ?? BackendLimits.MaxBodyBytes);

    /// <summary>
    /// 413, with the connection closed after it: the rest of the body is not read, so the connection cannot carry
    /// another request, and the client is told so rather than finding it dropped.
    /// </summary>
    public static IResult TooLarge(HttpContext context)
    {
        context.Response.Headers.Connection = "close";
        return Problems.Status(StatusCodes.Status413PayloadTooLarge, "Body too large", $"Request bodies are limited to {BackendLimits.MaxBodyBytes} bytes.");
    }
}
