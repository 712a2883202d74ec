using System.Reflection;
using Xunit.Sdk;

namespace PawLink.Tests.Cloud;

/// <summary>
/// The "postgres" case of a store theory. Skipped where no test server is named, except under CI=true,
/// where it runs (and fails without a server) so that a missing server never passes for a tested store.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (PostgresTestServer.ConnectionString is null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            Skip = "no PostgreSQL test server (" + PostgresTestServer.Setting + " is not set)";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [["postgres"]];
}
