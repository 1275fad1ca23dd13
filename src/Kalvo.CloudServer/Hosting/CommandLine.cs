using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Hosting;

/// <summary>
/// Reads the command line: [serve|versions USER FILE|restore USER FILE VERSION] with the options
/// --urls, --db, --postgres, --base-path and --help, each also as --name=value. Options left out
/// come from the environment (KALVO_CLOUD_URLS, KALVO_CLOUD_DB, KALVO_CLOUD_POSTGRES,
/// KALVO_CLOUD_BASE_PATH); a PostgreSQL connection string wins over a SQLite path.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Kalvo.CloudServer [serve] [--urls URLS] [--db PATH | --postgres CONNSTRING] [--base-path PATH]\n" +
        "       Kalvo.CloudServer versions USER_ID FILE_NAME [--db PATH | --postgres CONNSTRING]\n" +
        "       Kalvo.CloudServer restore USER_ID FILE_NAME VERSION [--db PATH | --postgres CONNSTRING]\n" +
        "\n" +
        "  serve      answer GET, POST and DELETE on BASE/USER_ID/FILE_NAME and GET /health (the default)\n" +
        "  versions   list the kept versions of a file, newest first\n" +
        "  restore    make a kept version the current copy again (as a new version)\n" +
        "\n" +
        "  --urls URLS            http addresses to listen on, ';'-separated (default " + CloudServerOptions.DefaultUrls + ";\n" +
        "                         env KALVO_CLOUD_URLS)\n" +
        "  --db PATH              SQLite file (default ~/.local/share/Kalvo/cloud-saves.db; env KALVO_CLOUD_DB)\n" +
        "  --postgres CONNSTRING  use PostgreSQL instead, e.g. \"Host=127.0.0.1;Database=kalvo;Username=kalvo;Password=...\"\n" +
        "                         (env KALVO_CLOUD_POSTGRES, which keeps the password off the process list)\n" +
        "  --base-path PATH       path before /USER_ID/FILE_NAME (default /; env KALVO_CLOUD_BASE_PATH)\n" +
        "  --help                 show this text\n";

    public static ParsedCommand Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        string? urls = null, db = null, postgres = null, basePath = null;
        var positionals = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--help" || arg == "-h")
            {
                return new ParsedCommand { Verb = CommandVerb.Help };
            }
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
            if (name != "--urls" && name != "--db" && name != "--postgres" && name != "--base-path")
            {
                return Fail("Unknown option '" + name + "'. Run with --help to see the options.");
            }
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    return Fail("Option " + name + " needs a value. Run with --help to see the options.");
                }
                value = args[++i];
            }
            switch (name)
            {
                case "--urls": urls = value; break;
                case "--db": db = value; break;
                case "--postgres": postgres = value; break;
                default: basePath = value; break;
            }
        }
        if (db != null && postgres != null)
        {
            return Fail("Give either --db or --postgres, not both.");
        }

        CommandVerb verb = CommandVerb.Serve;
        int expected = 0;
        if (positionals.Count > 0)
        {
            switch (positionals[0])
            {
                case "serve": verb = CommandVerb.Serve; expected = 0; break;
                case "versions": verb = CommandVerb.Versions; expected = 2; break;
                case "restore": verb = CommandVerb.Restore; expected = 3; break;
                default: return Fail("Unknown command '" + positionals[0] + "': use serve, versions or restore (--help shows all).");
            }
            positionals.RemoveAt(0);
        }
        if (positionals.Count != expected)
        {
            return Fail("'" + verb.ToString().ToLowerInvariant() + "' takes " + expected + " argument(s), got " + positionals.Count + ". Run with --help for the usage.");
        }

        // Options on the command line win over the environment, and the storage pair is resolved as one.
        if (db == null && postgres == null)
        {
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
        if (postgres != null && postgres.Trim().Length == 0)
        {
            return Fail("The PostgreSQL connection string is empty.");
        }
        if (db != null && db.Trim().Length == 0)
        {
            return Fail("The SQLite path is empty.");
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
            },
        };
    }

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

    private static string? NonEmpty(string? value)
    {
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    private static ParsedCommand Fail(string message)
    {
        return new ParsedCommand { Error = message };
    }
}
