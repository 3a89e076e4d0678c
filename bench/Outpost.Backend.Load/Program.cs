/*
 * Turns the command line into a LoadOptions, hands it to LoadRun.RunAsync and prints the
 * LoadReport that comes back. The options are declared first and registered on the root command,
 * because the action reads each value back through the same option object. The process exit code
 * carries the verdict, so a script can tell a run with failed requests from a good one.
 */
using System.CommandLine;
using Outpost.Backend.Load;

// Load benchmark of the game-backend service on loopback, e.g.
//   dotnet run -c Release --project bench/Outpost.Backend.Load -- --database sqlite
// bench/backend-load.sh runs it on SQLite and on a throwaway PostgreSQL server.
var database = new Option<string>("--database") { Description = "sqlite or postgres", DefaultValueFactory = _ => "sqlite" };
var postgres = new Option<string?>("--postgres") { Description = "PostgreSQL server whose user may create databases (default: OUTPOST_TEST_POSTGRES)" };
var clients = new Option<int>("--clients") { Description = "Simulated clients", DefaultValueFactory = _ => 1000 };
var board = new Option<int>("--board") { Description = "Seeded players on the board", DefaultValueFactory = _ => 100_000 };
var concurrency = new Option<int>("--concurrency") { Description = "Clients at once", DefaultValueFactory = _ => 16 };
var sweep = new Option<string>("--sweep") { Description = "Numbers of connections for the single-route sweep, comma-separated; 0 skips it", DefaultValueFactory = _ => "16,64,256" };
var sweepTime = new Option<double>("--sweep-time") { Description = "Seconds each route is measured at each number of connections", DefaultValueFactory = _ => 5 };
var sweepRounds = new Option<int>("--sweep-rounds") { Description = "Rounds of the sweep, routes taking turns; each cell shows its median round", DefaultValueFactory = _ => 1 };
var timeLimit = new Option<int>("--time-limit") { Description = "Seconds before the run gives up", DefaultValueFactory = _ => 300 };

var root = new RootCommand("Load benchmark of the game-backend service on loopback") { database, postgres, clients, board, concurrency, sweep, sweepTime, sweepRounds, timeLimit };
root.SetAction(async (result, ct) =>
{
    // The sweep text is split at commas, parsed and stripped of numbers below 1, so "16, 64,0"
    // gives 16 and 64, and "0" gives an empty list, which skips the sweep. Rounds are raised to at
    // least 1 because the sweep's median needs a cell to pick. For the PostgreSQL server, the
    // option wins over the environment variable.
    var options = new LoadOptions
    {
        Database = result.GetValue(database)!,
        PostgresServer = result.GetValue(postgres) ?? Environment.GetEnvironmentVariable("OUTPOST_TEST_POSTGRES"),
        Clients = result.GetValue(clients),
        BoardSize = result.GetValue(board),
        Concurrency = result.GetValue(concurrency),
        Sweep = result.GetValue(sweep)!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).Where(n => n > 0).ToList(),
        SweepTime = TimeSpan.FromSeconds(result.GetValue(sweepTime)),
        SweepRounds = Math.Max(1, result.GetValue(sweepRounds)),
        TimeLimit = TimeSpan.FromSeconds(result.GetValue(timeLimit)),
    };
    LoadReport report = await LoadRun.RunAsync(options, ct);
    report.Print(Console.Out);
    // Errors covers the single reads, the load and the sweep, so one failed request in any of them
    // gives exit code 1.
    return report.Errors == 0 ? 0 : 1;
});
return await root.Parse(args).InvokeAsync();
