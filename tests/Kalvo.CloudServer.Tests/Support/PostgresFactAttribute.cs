namespace Kalvo.CloudServer.Tests.Support;

/// <summary>
/// A fact that needs a PostgreSQL database: it runs when KALVO_TEST_POSTGRES holds a connection
/// string (scripts/postgres.sh sets one) and is reported as skipped otherwise. Under CI (the
/// variable CI set) it is never skipped: a run whose PostgreSQL did not start fails instead of
/// passing without having tested it.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "KALVO_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (!IsConfigured && !IsCi)
        {
            Skip = Variable + " is not set: run 'source scripts/postgres.sh' to test against PostgreSQL";
        }
    }

    public static string ConnectionString => IsConfigured
        ? Environment.GetEnvironmentVariable(Variable)!
        : throw new InvalidOperationException(Variable + " is not set although CI is: the PostgreSQL server for the tests "
            + "did not start (see the output of scripts/postgres.sh), so this test cannot run.");

    private static bool IsConfigured => !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable));

    private static bool IsCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
}
