using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http;

/// <summary>
/// Reads a request record. Malformed JSON or a field of the wrong type answers 400 naming the field's path;
/// a body over the size cap answers 413. Missing fields arrive as null so the validators can name them.
/// </summary>
internal static class JsonBody
{
    // Same names and shapes as the shared context, but lenient about missing fields: the validators name
    // each one instead of the serializer stopping at the first.
    private static readonly JsonSerializerOptions Lenient = new(BackendJson.Default.Options)
    {
        RespectNullableAnnotations = false,
        RespectRequiredConstructorParameters = false,
        TypeInfoResolver = BackendJson.Default,
    };

    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpContext context) where T : class
    {
        var info = (JsonTypeInfo<T>)Lenient.GetTypeInfo(typeof(T));
        try
        {
            T? value = await JsonSerializer.DeserializeAsync(context.Request.Body, info, context.RequestAborted);
            return value is null ? (null, Problems.Field("$", "A JSON object is required.")) : (value, null);
        }
        catch (JsonException e)
        {
            var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path;
            return (null, Problems.Field(path, "Malformed JSON or a value of the wrong type."));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Problems.Status(StatusCodes.Status413PayloadTooLarge, "Body too large",
                $"Request bodies are limited to {BackendLimits.MaxBodyBytes} bytes."));
        }
    }

    /// <summary>Refuses a declared length over the cap before anything is read.</summary>
    public static bool DeclaresTooLarge(HttpContext context) =>
        context.Request.ContentLength > (context.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize ?? BackendLimits.MaxBodyBytes);
}
