/*
 * Turns the arguments and environment into a ParsedCommand without opening the store or starting
 * the server. Parse first sorts the arguments into options and positionals, then picks the verb
 * and checks its argument count, then fills gaps from the environment and validates each setting.
 * CheckUrls, BasePath.TryNormalize, ReadLimits and TryBoolean judge single settings, and the first
 * problem ends the parse through Fail. The settings are validated for every verb that reaches that
 * stage, so a bad KALVO_CLOUD_URLS also fails "versions".
 */
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Hosting;

/// <summary>
/// Reads the command line: [serve|versions USER FILE|restore USER FILE VERSION|reset-secret USER|backup PATH|restore PATH]
/// with the options of <see cref="Usage"/>, each also as --name=value. Options left out come from
/// the environment (KALVO_CLOUD_*); a PostgreSQL connection string wins over a SQLite path.
/// </summary>
public static partial class CommandLine
{
    /// <summary>
    /// An option missing from both this table and FlagOptions is rejected as unknown, even if later
    /// code looks it up.
    /// </summary>
    private static readonly string[] ValueOptions =
    [
        "--urls", "--db", "--postgres", "--base-path",
        "--rate-limit", "--new-users-per-hour", "--max-stored-bytes", "--max-connections",
        "--max-connections-per-address", "--trusted-proxy", "--log-format",
    ];

    /// <summary>Options that take no value.</summary>
    private static readonly string[] FlagOptions = ["--metrics"];

    /// <summary>
    /// The environment function returns null for a variable that is not set.
    /// </summary>
    public static ParsedCommand Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        var positionals = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Help and version return as soon as they are reached, before the argument count is
            // checked: "versions --help" shows help. An unknown option standing earlier still
            // fails first.
            if (arg == "--help" || arg == "-h")
            {
                return new ParsedCommand { Verb = CommandVerb.Help };
            }
            if (arg == "--version")
            {
                return new ParsedCommand { Verb = CommandVerb.Version };
            }
            // A single dash does not make an option: "-x" becomes a positional and is then refused
            // as an unknown command or counted as an argument.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                positionals.Add(arg);
                continue;
            }
            string name = arg;
            string? value = null;
            int equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }
            if (Array.IndexOf(FlagOptions, name) >= 0)
            {
                if (value != null)
                {
                    return Fail("Option " + name + " takes no value. Run with --help to see the options.");
                }
                // Stored as text so that TryBoolean can read the flag and its environment variable
                // alike.
                given[name] = "true";
                continue;
            }
            if (Array.IndexOf(ValueOptions, name) < 0)
            {
                return Fail("Unknown option '" + name + "'. Run with --help to see the options.");
            }
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    return Fail("Option " + name + " needs a value. Run with --help to see the options.");
                }
                // The next argument is taken whatever it looks like, even with leading dashes;
                // advancing i keeps it from being read again as an option or positional.
                value = args[++i];
            }
            // A repeated option overwrites the earlier one, so the last wins.
            given[name] = value;
        }
        string? urls = given.GetValueOrDefault("--urls");
        string? db = given.GetValueOrDefault("--db");
        string? postgres = given.GetValueOrDefault("--postgres");
        string? basePath = given.GetValueOrDefault("--base-path");
        // This clash concerns the command line alone; two set variables are settled by preference
        // further down.
        if (db != null && postgres != null)
        {
            return Fail("Give either --db or --postgres, not both.");
        }

        CommandVerb verb = CommandVerb.Serve;
        int expected = 0;
        string verbName = "serve";
        if (positionals.Count > 0)
        {
            verbName = positionals[0];
            switch (positionals[0])
            {
                case "serve": verb = CommandVerb.Serve; expected = 0; break;
                case "versions": verb = CommandVerb.Versions; expected = 2; break;
                // "restore PATH" restores a whole store from a backup, "restore USER FILE VERSION" one kept version.
                case "restore" when positionals.Count == 2: verb = CommandVerb.RestoreStore; expected = 1; break;
                case "restore": verb = CommandVerb.Restore; expected = 3; break;
                case "reset-secret": verb = CommandVerb.ResetSecret; expected = 1; break;
                case "backup": verb = CommandVerb.Backup; expected = 1; break;
                default:
                    return Fail("Unknown command '" + positionals[0] + "': use serve, versions, restore, reset-secret or backup (--help shows all).");
            }
            // The verb goes, leaving its own arguments for the count and for Arguments. "restore"
            // with a user and a file but no version leaves 2 where 3 are expected, and fails
            // below.
            positionals.RemoveAt(0);
        }
        if (positionals.Count != expected)
        {
            return Fail("'" + verbName + "' takes " + expected + " argument(s), got " + positionals.Count + ". Run with --help for the usage.");
        }

        // Options on the command line win over the environment, and the storage pair is resolved as one.
        if (db == null && postgres == null)
        {
            // A --db on the command line skips this block, so KALVO_CLOUD_POSTGRES cannot override
            // it. With both variables set PostgreSQL wins; with neither, both values stay null.
            postgres = NonEmpty(environment("KALVO_CLOUD_POSTGRES"));
            db = postgres == null ? NonEmpty(environment("KALVO_CLOUD_DB")) : null;
        }
        urls ??= NonEmpty(environment("KALVO_CLOUD_URLS")) ?? CloudServerOptions.DefaultUrls;
        basePath ??= NonEmpty(environment("KALVO_CLOUD_BASE_PATH")) ?? "/";

        string? urlError = CheckUrls(urls);
        if (urlError != null)
        {
            return Fail(urlError);
        }
        if (!BasePath.TryNormalize(basePath, out string normalizedBase))
        {
            return Fail("Base path '" + basePath + "' is not allowed: use segments of " + Api.ResourceName.Rule + ".");
        }
        // Blank text can come only from the command line here and below, since NonEmpty already
        // turned blank variables into null.
        if (postgres != null && postgres.Trim().Length == 0)
        {
            return Fail("The PostgreSQL connection string is empty.");
        }
        if (db != null && db.Trim().Length == 0)
        {
            return Fail("The SQLite path is empty.");
        }
        ServerLimits? limits = ReadLimits(given, environment, out string? limitError);
        if (limits == null)
        {
            return Fail(limitError!);
        }
        string? metricsText = given.GetValueOrDefault("--metrics") ?? NonEmpty(environment("KALVO_CLOUD_METRICS"));
        bool metrics = false;
        // The message names just the variable because the flag stores "true", which TryBoolean
        // accepts.
        if (metricsText != null && !TryBoolean(metricsText, out metrics))
        {
            return Fail("KALVO_CLOUD_METRICS '" + metricsText + "' is not usable: give 1 or true to serve /metrics, 0 or false not to.");
        }
        string logText = given.GetValueOrDefault("--log-format") ?? NonEmpty(environment("KALVO_CLOUD_LOG_FORMAT")) ?? "plain";
        LogFormat logFormat;
        switch (logText.Trim().ToLowerInvariant())
        {
            case "plain": logFormat = LogFormat.Plain; break;
            case "json": logFormat = LogFormat.Json; break;
            default: return Fail("--log-format (or KALVO_CLOUD_LOG_FORMAT) '" + logText + "' is not a log format: use plain or json.");
        }

        return new ParsedCommand
        {
            Verb = verb,
            Arguments = positionals,
            Options = new CloudServerOptions
            {
                Urls = urls,
                BasePath = normalizedBase,
                Storage = new StorageOptions { SqlitePath = db, PostgresConnectionString = postgres },
                Limits = limits,
                Metrics = metrics,
                LogFormat = logFormat,
            },
        };
    }

    /// <summary>
    /// Returns null when each address is usable, otherwise a message about the first that is not.
    /// </summary>
    private static string? CheckUrls(string urls)
    {
        string[] parts = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0)
        {
            return "No address given to --urls.";
        }
        for (int i = 0; i < parts.Length; i++)
        {
            // Kestrel's wildcard hosts are not URI hosts; check the rest of the address with a stand-in.
            string checkable = parts[i].Replace("://*:", "://0.0.0.0:").Replace("://+:", "://0.0.0.0:");
            if (!Uri.TryCreate(checkable, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttp
                || uri.AbsolutePath != "/" || uri.Query.Length > 0)
            {
                return "Address '" + parts[i] + "' is not usable: give http://HOST:PORT, such as " + CloudServerOptions.DefaultUrls + ".";
            }
        }
        return null;
    }

    /// <summary>
    /// False means the text is not recognised; a recognised "no" returns true with value false.
    /// </summary>
    private static bool TryBoolean(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "1" or "true" or "yes": value = true; return true;
            case "0" or "false" or "no": value = false; return true;
            default: value = false; return false;
        }
    }

    private static string? NonEmpty(string? value)
    {
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>
    /// Verb keeps its default, which is Serve, so callers must look at Error before acting on the
    /// verb.
    /// </summary>
    private static ParsedCommand Fail(string message)
    {
        return new ParsedCommand { Error = message };
    }
}
