using Outpost.Backend;

// Standalone: dotnet run --project src/Outpost.Backend -- --urls http://127.0.0.1:5080 --database backend.db
// (or --postgres "Host=...;Database=...;Username=..."). Settings also come from the "Backend" section
// of appsettings.json and from OUTPOST_Backend__... environment variables.
var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
builder.Configuration.AddEnvironmentVariables("OUTPOST_");
builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
{
    ["--database"] = "Backend:DatabasePath",
    ["--postgres"] = "Backend:PostgresConnectionString",
});
var options = builder.Configuration.GetSection("Backend").Get<BackendOptions>() ?? new BackendOptions();

WebApplication app = await BackendApp.BuildAsync(builder, options, TimeProvider.System, CancellationToken.None);
await app.RunAsync();
