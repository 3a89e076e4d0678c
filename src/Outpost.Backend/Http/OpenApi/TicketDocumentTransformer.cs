/*
 * Fills in the OpenAPI document's title and description and registers the bearer scheme that
 * OperationMetadataTransformer refers to by SchemeName.
 */
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Http.OpenApi;

/// <summary>The document's title and the session-ticket scheme the operations that need a ticket refer to.</summary>
internal sealed class TicketDocumentTransformer : IOpenApiDocumentTransformer
{
    /// <summary>
    /// The key the scheme is stored under and the name operations refer to it by; both sides must
    /// use this constant, or the references would point at nothing.
    /// </summary>
    public const string SchemeName = "ticket";

    public Task TransformAsync(OpenApiDocument document, OpenApiDocumentTransformerContext context, CancellationToken cancellationToken)
    {
        document.Info = new OpenApiInfo
        {
            Title = "Outpost game backend",
            Version = "v1",
            Description = "Every operation is a POST of one JSON object. Text lengths count Unicode code points (as JSON Schema's "
                + "minLength and maxLength do), so an emoji counts once. Field names are matched exactly; unknown fields are ignored. "
                + "Failures answer with a problem body whose errors name each refused field by its JSON path.",
        };
        // Created only when absent, so components already in the document are kept.
        document.Components ??= new OpenApiComponents();
        document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
        // Set through the indexer, so an entry already under this name is replaced instead of
        // throwing as Add would.
        document.Components.SecuritySchemes[SchemeName] = new OpenApiSecurityScheme
        {
            Type = SecuritySchemeType.Http,
            Scheme = "bearer",
            BearerFormat = "session ticket",
            Description = $"The sessionTicket of a login or registration answer, sent as \"Authorization: {BackendRoutes.TicketScheme} {{ticket}}\" until it expires.",
        };
        return Task.CompletedTask;
    }
}
