/*
 * Checks how command lines and environment variables become settings, and what the program prints
 * and returns. Some tests run the whole command-line entry point in process, with string writers
 * for its two streams; others call the parser, the listen warning or the storage description
 * directly. The environment is passed in as a lookup function, so variables set on the machine
 * cannot change a result and nothing has to be restored. Exit codes seen here are 0 for success, 2
 * for an unusable command line and 1 for a valid command that fails on its store.
 */
using Kalvo.CloudServer.Hosting;

namespace Kalvo.CloudServer.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public async Task Version_prints_the_build_and_its_commit_and_serves_nothing()
    {
        var output = new StringWriter();

        int code = await CloudServerCli.RunAsync(["--version"], output, new StringWriter(), _ => null);

        Assert.Equal(0, code);
        // The anchors make this the entire output: one line, with a lowercase hexadecimal commit
        // of 7 to 12 digits. The optional `\r` allows for the platform's newline.
        Assert.Matches(@"^Kalvo\.CloudServer \d+\.\d+\.\d+ \(commit [0-9a-f]{7,12}\)\r?\n$", output.ToString());
    }

    /// <summary>
    /// The rows cover unknown options and verbs, missing values, two stores at once, unusable
    /// addresses and paths, wrong operand counts and numbers out of range. 3000000000 does not fit
    /// a 32-bit int. Zero is refused for `--max-connections` although `--rate-limit` and
    /// `--max-connections-per-address` accept it. `restore a.db b.db` has two operands, between the
    /// one of a whole store and the three of a single version.
    /// </summary>
    [Theory]
    [InlineData("--port 80")]
    [InlineData("--urls")]
    [InlineData("--db a.db --postgres Host=x")]
    [InlineData("--urls https://127.0.0.1:5080")]
    [InlineData("--urls not-a-url")]
    [InlineData("--base-path a/../b")]
    [InlineData("versions onlyuser")]
    [InlineData("restore user save 3 extra")]
    [InlineData("launch")]
    [InlineData("reset-secret")]
    [InlineData("--rate-limit -1")]
    [InlineData("--new-users-per-hour many")]
    [InlineData("--max-connections 0")]
    [InlineData("--max-connections 3000000000")]
    [InlineData("--max-connections-per-address -1")]
    [InlineData("--trusted-proxy proxy.local")]
    [InlineData("--log-format xml")]
    [InlineData("--metrics=yes")]
    [InlineData("backup")]
    [InlineData("backup a.db b.db")]
    [InlineData("restore a.db b.db")]
    public async Task Unusable_command_lines_print_one_line_and_exit_2(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Splits at spaces, so an argument in these rows cannot contain one. The lookup returns
        // null, so a missing setting is not filled in from the environment.
        int code = await CloudServerCli.RunAsync(line.Split(' '), output, error, _ => null);

        Assert.Equal(2, code);
        Assert.Equal("", output.ToString());
        // Empty entries are dropped so that the final newline does not count as a second line.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// These lines are well formed, so they get past parsing and end with 1, not 2. Opening a
    /// SQLite path can create the file, which would turn a typing mistake into an empty store.
    /// </summary>
    [Theory]
    [InlineData("versions user1 save")]
    [InlineData("restore user1 save 1")]
    [InlineData("reset-secret user1")]
    [InlineData("backup BACKUP")]
    public async Task Commands_on_a_store_refuse_a_path_where_there_is_none(string line)
    {
        string folder = Directory.CreateTempSubdirectory("kalvo-missing-store-").FullName;
        string missing = Path.Combine(folder, "mistyped.db");
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            // `BACKUP` becomes a path inside the watched folder, so a backup written by mistake
            // would show in the emptiness check below. The missing store is appended to each
            // command.
            string[] args = [.. line.Replace("BACKUP", Path.Combine(folder, "backup.db"), StringComparison.Ordinal).Split(' '), "--db", missing];
            int code = await CloudServerCli.RunAsync(args, output, error, _ => null);

            Assert.Equal(1, code);
            Assert.StartsWith("[Cloud Server]: No store at " + missing, error.ToString());
            // Nothing was made: neither an empty database in the mistyped place nor a backup.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // Recursive, because a failing run may have left the very files the test looks for.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Metrics_and_the_log_format_come_from_options_then_the_environment()
    {
        var environment = new Dictionary<string, string> { ["KALVO_CLOUD_METRICS"] = "1", ["KALVO_CLOUD_LOG_FORMAT"] = "json" };
        // Gives null for a name that is not in the dictionary, which the parser takes as not set.
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        ParsedCommand fromEnvironment = CommandLine.Parse([], Lookup);
        ParsedCommand given = CommandLine.Parse(["--metrics", "--log-format", "plain"], _ => null);
        ParsedCommand defaults = CommandLine.Parse([], _ => null);
        ParsedCommand restoreStore = CommandLine.Parse(["restore", "backup.db"], _ => null);
        ParsedCommand restoreVersion = CommandLine.Parse(["restore", "user1", "save", "3"], _ => null);

        Assert.True(fromEnvironment.Options.Metrics);
        Assert.Equal(LogFormat.Json, fromEnvironment.Options.LogFormat);
        Assert.True(given.Options.Metrics);
        Assert.Equal(LogFormat.Plain, given.Options.LogFormat);
        Assert.False(defaults.Options.Metrics);
        Assert.Equal(LogFormat.Plain, defaults.Options.LogFormat);
        // The number of operands picks the verb: one restores a whole store from a backup file,
        // three restore one version of a user's file.
        Assert.Equal(CommandVerb.RestoreStore, restoreStore.Verb);
        Assert.Equal(CommandVerb.Restore, restoreVersion.Verb);
    }

    [Fact]
    public void Options_come_from_the_environment_unless_given()
    {
        var environment = new Dictionary<string, string>
        {
            ["KALVO_CLOUD_POSTGRES"] = "Host=db;Password=secret",
            ["KALVO_CLOUD_DB"] = "/ignored.db",
            ["KALVO_CLOUD_URLS"] = "http://127.0.0.1:6000",
        };
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        // Both a PostgreSQL string and a SQLite path are set here, and PostgreSQL wins. On the
        // command line the same pair is refused.
        ParsedCommand fromEnvironment = CommandLine.Parse([], Lookup);
        // Mixes `--name=value` with `--name value`, as both forms must parse.
        ParsedCommand given = CommandLine.Parse(["--db=/given.db", "--urls", "http://0.0.0.0:7000", "--base-path", "/saves/"], Lookup);
        ParsedCommand defaults = CommandLine.Parse(["serve"], _ => null);

        Assert.Equal("Host=db;Password=secret", fromEnvironment.Options.Storage.PostgresConnectionString);
        Assert.Equal("http://127.0.0.1:6000", fromEnvironment.Options.Urls);
        Assert.Equal("/given.db", given.Options.Storage.SqlitePath);
        // `--db` also sets aside the PostgreSQL string from the environment. If it only filled in
        // the path, the environment's database would still be there to compete with the one the
        // user asked for.
        Assert.Null(given.Options.Storage.PostgresConnectionString);
        Assert.Equal("http://0.0.0.0:7000", given.Options.Urls);
        // The trailing slash is removed: `/saves/` is kept as `/saves`.
        Assert.Equal("/saves", given.Options.BasePath);
        Assert.Equal(CloudServerOptions.DefaultUrls, defaults.Options.Urls);
        Assert.StartsWith("http://127.0.0.1:", defaults.Options.Urls);
        Assert.False(defaults.Options.Storage.UsesPostgres);
    }

    [Fact]
    public void Limits_come_from_options_then_the_environment_then_safe_defaults()
    {
        var environment = new Dictionary<string, string>
        {
            ["KALVO_CLOUD_RATE_LIMIT"] = "30",
            ["KALVO_CLOUD_MAX_STORED_BYTES"] = "5000000000",
            ["KALVO_CLOUD_TRUSTED_PROXY"] = "::1",
            ["KALVO_CLOUD_MAX_CONNECTIONS_PER_ADDRESS"] = "8",
        };
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        // An explicit 0 counts as given, so it overrides the environment's 30 instead of falling
        // back to it. The per-address cap is not given, so its 8 comes from the environment.
        ParsedCommand mixed = CommandLine.Parse(["--rate-limit", "0", "--max-connections=64"], Lookup);
        ParsedCommand defaults = CommandLine.Parse([], _ => null);
        ParsedCommand off = CommandLine.Parse(["--max-connections-per-address", "0"], Lookup);

        Assert.Equal(0, mixed.Options.Limits.RequestsPerMinute);
        Assert.Equal(8, mixed.Options.Limits.MaxConnectionsPerAddress);
        Assert.Equal(0, off.Options.Limits.MaxConnectionsPerAddress);
        Assert.Equal(32, defaults.Options.Limits.MaxConnectionsPerAddress);
        Assert.Equal(64, mixed.Options.Limits.MaxConnections);
        // Larger than a 32-bit int can hold, so the byte limit has to stay a 64-bit value from
        // parsing onwards.
        Assert.Equal(5_000_000_000, mixed.Options.Limits.MaxStoredBytes);
        Assert.Equal(System.Net.IPAddress.IPv6Loopback, mixed.Options.Limits.TrustedProxy);
        // Set neither on the command line nor in the environment, so the default shows through
        // beside the values that were.
        Assert.Equal(20, mixed.Options.Limits.NewUsersPerHour);
        Assert.Equal(120, defaults.Options.Limits.RequestsPerMinute);
        Assert.Equal(512, defaults.Options.Limits.MaxConnections);
        Assert.Equal(0, defaults.Options.Limits.MaxStoredBytes);
        Assert.Null(defaults.Options.Limits.TrustedProxy);
        Assert.Contains("--max-connections", CommandLine.Usage);
        Assert.Contains("--max-connections-per-address", CommandLine.Usage);
        Assert.Contains("reset-secret USER_ID", CommandLine.Usage);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", false)]
    [InlineData("http://localhost:5080", false)]
    [InlineData("http://[::1]:5080", false)]
    [InlineData("http://127.0.0.2:5080;http://[::1]:5081", false)]
    [InlineData("http://0.0.0.0:5080", true)]
    [InlineData("http://*:5080", true)]
    [InlineData("http://+:5080", true)]
    [InlineData("http://[::]:5080", true)]
    [InlineData("http://127.0.0.1:5080;http://192.0.2.10:5080", true)]
    [InlineData("http://saves.example:5080", true)]
    public void Addresses_beyond_loopback_get_one_tls_warning(string urls, bool warned)
    {
        string? warning = ListenWarning.For(urls);

        Assert.Equal(warned, warning != null);
        if (warning != null)
        {
            // The warning stays on one line even when several addresses are listed.
            Assert.DoesNotContain("\n", warning);
            Assert.Contains("TLS reverse proxy", warning);
        }
    }

    [Fact]
    public void The_storage_description_never_shows_the_password()
    {
        var storage = new Kalvo.CloudServer.Storage.StorageOptions
        {
            PostgresConnectionString = "Host=db.local;Port=5433;Database=saves;Username=kalvo;Password=hunter2-secret",
        };

        string text = storage.Describe();

        Assert.DoesNotContain("hunter2-secret", text);
        Assert.Contains("saves", text);
        // Host, port and database must still be shown, so hiding the whole connection string would
        // not pass either.
        Assert.Contains("db.local:5433", text);
    }

    /// <summary>
    /// The command needs the store, so the failed connection reaches the error output. `Timeout=3`
    /// limits the wait if the port does not refuse at once.
    /// </summary>
    [Fact]
    public async Task A_database_that_cannot_be_reached_fails_without_showing_the_password()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Port 1 on loopback refuses at once.
        int code = await CloudServerCli.RunAsync(
            ["versions", "user1", "save", "--postgres", "Host=127.0.0.1;Port=1;Database=saves;Username=kalvo;Password=hunter2-secret;Timeout=3"],
            output, error, _ => null);

        Assert.Equal(1, code);
        Assert.Contains("PostgreSQL database 'saves'", error.ToString());
        // Both streams are joined, so the password may not appear in either.
        Assert.DoesNotContain("hunter2-secret", error.ToString() + output.ToString());
    }
}
