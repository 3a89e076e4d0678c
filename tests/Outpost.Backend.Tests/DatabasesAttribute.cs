using System.Reflection;
using Xunit.Sdk;

namespace Outpost.Backend.Tests;

/// <summary>Runs a theory once on SQLite and once on PostgreSQL (that row skipped, with the reason, without a server).</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class SqliteDataAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["sqlite"]];
}

[AttributeUsage(AttributeTargets.Method)]
internal sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestDatabase.PostgresServer is null)
            Skip = $"No PostgreSQL server: {TestDatabase.PostgresVariable} is unset (./test.sh installs and starts one).";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}

/// <summary>A fact that needs PostgreSQL; skipped with the reason without a server.</summary>
internal sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.PostgresServer is null)
            Skip = $"No PostgreSQL server: {TestDatabase.PostgresVariable} is unset (./test.sh installs and starts one).";
    }
}
