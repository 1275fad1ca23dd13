namespace Kalvo.CloudServer.Tests.Support;

/// <summary>
/// A fact that needs a PostgreSQL database: it runs when KALVO_TEST_POSTGRES holds a connection
/// string (scripts/postgres.sh sets one) and is reported as skipped otherwise.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "KALVO_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = Variable + " is not set: run 'source scripts/postgres.sh' to test against PostgreSQL";
        }
    }

    public static string ConnectionString => Environment.GetEnvironmentVariable(Variable)!;
}
