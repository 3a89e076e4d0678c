using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;
using Outpost.Backend.Http.Rules;

namespace Outpost.Backend.Http.OpenApi;

/// <summary>
/// Writes the schema of each request record (and of the records inside one) from the rules its body is
/// checked by: which fields are required, every length, range, pattern, choice and size, and the rules that
/// tie fields together. Answer records keep the framework's schema.
/// </summary>
internal sealed class RequestSchemaTransformer : IOpenApiSchemaTransformer
{
    public Task TransformAsync(OpenApiSchema schema, OpenApiSchemaTransformerContext context, CancellationToken cancellationToken)
    {
        // Each field is written where its record is, which knows the field's rule (a record met as a
        // field's value comes here with that field's information too).
        if (context.JsonTypeInfo.Kind != JsonTypeInfoKind.Object) return Task.CompletedTask;
        var rules = context.ApplicationServices.GetRequiredService<RequestRules>();
        var requests = context.ApplicationServices.GetRequiredService<EndpointDataSource>().Endpoints
            .SelectMany(e => e.Metadata.GetOrderedMetadata<IAcceptsMetadata>())
            .Select(a => a.RequestType).OfType<Type>();
        var type = context.JsonTypeInfo.Type;
        if (!rules.Reachable(requests).Contains(type)) return Task.CompletedTask;

        RecordShape shape = rules.ShapeOf(type);
        schema.Required = shape.Fields.Where(f => f.Rule.Required).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        foreach (RecordField field in shape.Fields)
            if (schema.Properties is { } properties && properties.TryGetValue(field.Name, out var property) && property is OpenApiSchema own)
                field.Rule.Describe(own);
        shape.OneOf?.Describe(schema);
        return Task.CompletedTask;
    }
}
