using System.Globalization;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Outpost.Backend.Http.OpenApi;

/// <summary>
/// What the framework does not take from an endpoint's metadata into its operation: the bearer ticket
/// scheme on exactly the operations that require a ticket, and the descriptions of the declared answers.
/// Answers are listed in the order of their status.
/// </summary>
internal sealed class OperationMetadataTransformer : IOpenApiOperationTransformer
{
    public Task TransformAsync(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken cancellationToken)
    {
        var metadata = context.Description.ActionDescriptor.EndpointMetadata;
        if (DerivedAnswers.NeedsTicket(metadata))
            operation.Security = [new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(TicketDocumentTransformer.SchemeName, context.Document)] = [] }];

        if (operation.Responses is not { } answers) return Task.CompletedTask;
        foreach (var declared in metadata.OfType<IProducesResponseTypeMetadata>())
            if (declared.Description is { } description
                && answers.TryGetValue(declared.StatusCode.ToString(CultureInfo.InvariantCulture), out var answer) && answer is OpenApiResponse own)
                own.Description = description;
        var ordered = answers.OrderBy(a => a.Key, StringComparer.Ordinal).ToList();
        answers.Clear();
        foreach (var (status, answer) in ordered) answers[status] = answer;
        return Task.CompletedTask;
    }
}
