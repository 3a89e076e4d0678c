/*
 * Compares the request records with the service's OpenAPI document by reflection, in both
 * directions. Each record's static Route leads to a post operation, whose body and 200 schemas
 * must carry the names of the record and of its result type. Mismatches are collected and reported
 * together, so one run shows them all.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Outpost.Backend.Contracts;

namespace Outpost.Backend.Tests;

/// <summary>The client finds an operation from its request record alone, so each record must meet the endpoint that reads it.</summary>
public sealed class ContractTests
{
    [Fact]
    public async Task Every_request_record_goes_to_an_operation_that_reads_it_and_answers_its_result()
    {
        await using var service = await TestService.StartAsync("sqlite");
        var paths = JsonNode.Parse(await service.Http.GetStringAsync(BackendRoutes.OpenApi))!["paths"]!.AsObject();
        // The type argument of IBackendRequest<> is the result type. Types that do not implement
        // it give null and are dropped; a record implementing it twice would make SingleOrDefault
        // throw.
        var records = typeof(IBackendRequest<>).Assembly.GetTypes()
            .Select(t => (Request: t, Result: t.GetInterfaces().SingleOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IBackendRequest<>))?.GetGenericArguments()[0]))
            .Where(r => r.Result is not null)
            .ToList();
        var failures = new List<string>();
        var routes = new List<string>();

        foreach (var (request, result) in records)
        {
            var route = (string)request.GetProperty(nameof(IBackendRequest<>.Route), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            // Duplicates are kept: two records sharing a route make this list longer than the
            // document's and fail the last comparison.
            routes.Add(route);
            foreach (var shape in new[] { request, result! })
                if (BackendJson.Default.GetTypeInfo(shape) is null) failures.Add($"{shape.Name} is not in BackendJson's list");
            // Null covers both an unknown path and a path without a post operation.
            if (paths[route]?["post"] is not { } operation)
            {
                failures.Add($"{request.Name} goes to {route}, which the service does not offer");
                continue;
            }
            var reads = SchemaName(operation["requestBody"]?["content"]?["application/json"]?["schema"]);
            var answers = SchemaName(operation["responses"]?["200"]?["content"]?["application/json"]?["schema"]);
            if (reads != request.Name) failures.Add($"{route} reads {reads}, not {request.Name}");
            if (answers != result!.Name) failures.Add($"{route} answers {answers}, not {result.Name}");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // And the other way round: nothing the service offers is out of the client's reach.
        Assert.Equal(paths.Where(p => p.Value!["post"] is not null).Select(p => p.Key).Order(), routes.Order());
    }

    /// <summary>
    /// Takes the last part of a reference: "#/components/schemas/LoginResult" gives "LoginResult".
    /// A missing or inline schema gives null, which then shows up as a mismatch.
    /// </summary>
    private static string? SchemaName(JsonNode? schema) => schema?["$ref"]?.GetValue<string>().Split('/')[^1];
}
