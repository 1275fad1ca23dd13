/*
 * Holds the help text as one string, put together once when the class is initialised. Parse does
 * not read it: it recognises options by its own ValueOptions and FlagOptions tables and commands
 * by its switch, so a new option or command has to be entered there and described here. For
 * --help, Parse returns just the Help verb, and printing this text is left to the caller. Several
 * of Parse's error messages send the user to --help, which makes this the place where those errors
 * are explained.
 */
using Kalvo.CloudServer.Limits;

namespace Kalvo.CloudServer.Hosting;

public static partial class CommandLine
{
    /// <summary>
    /// The default address and four of the limit defaults are concatenated from CloudServerOptions
    /// and ServerLimits, so they follow a change there. The other defaults are typed into the text,
    /// such as "/" for the base path, "plain" for the log format and 0 for the stored bytes, and
    /// must be edited by hand when the code's defaults change. "restore" is listed twice because
    /// Parse tells its two forms apart by the number of arguments. Of the counts, --max-connections
    /// cannot be turned off with 0, since ReadLimits demands at least 1. The last line ends in a
    /// newline too.
    /// </summary>
    public static readonly string Usage =
        "Usage: Kalvo.CloudServer [serve] [--urls URLS] [--db PATH | --postgres CONNSTRING] [--base-path PATH] [--metrics]\n" +
        "                         [--log-format plain|json] [LIMITS]\n" +
        "       Kalvo.CloudServer versions USER_ID FILE_NAME [--db PATH | --postgres CONNSTRING]\n" +
        "       Kalvo.CloudServer restore USER_ID FILE_NAME VERSION [--db PATH | --postgres CONNSTRING]\n" +
        "       Kalvo.CloudServer reset-secret USER_ID [--db PATH | --postgres CONNSTRING]\n" +
        "       Kalvo.CloudServer backup PATH [--db PATH | --postgres CONNSTRING]\n" +
        "       Kalvo.CloudServer restore PATH [--db PATH | --postgres CONNSTRING]\n" +
        "\n" +
        "  serve         answer GET, POST and DELETE on BASE/USER_ID/FILE_NAME, /health/live and /health/ready (the default)\n" +
        "  versions      list the kept versions of a file, newest first\n" +
        "  restore       make a kept version the current copy again (as a new version)\n" +
        "  reset-secret  forget the secret bound to a user id; the token of its next stored upload is bound\n" +
        "  backup        write a consistent copy of the store, taken while the server runs, to the new SQLite file PATH\n" +
        "  restore PATH  copy a backup into the store, which must be empty or absent\n" +
        "  (every command but serve and restore PATH needs the store to exist)\n" +
        "\n" +
        "  --urls URLS            http addresses to listen on, ';'-separated (default " + CloudServerOptions.DefaultUrls + ";\n" +
        "                         env KALVO_CLOUD_URLS)\n" +
        "  --db PATH              SQLite file (default ~/.local/share/Kalvo/cloud-saves.db; env KALVO_CLOUD_DB)\n" +
        "  --postgres CONNSTRING  use PostgreSQL instead, e.g. \"Host=127.0.0.1;Database=kalvo;Username=kalvo;Password=...\"\n" +
        "                         (env KALVO_CLOUD_POSTGRES, which keeps the password off the process list)\n" +
        "  --base-path PATH       path before /USER_ID/FILE_NAME (default /; env KALVO_CLOUD_BASE_PATH)\n" +
        "  --metrics              serve /metrics in Prometheus's text format (env KALVO_CLOUD_METRICS=1)\n" +
        "  --log-format FORMAT    plain (default) or json, one object per line (env KALVO_CLOUD_LOG_FORMAT)\n" +
        "  --version              print the build's version and commit\n" +
        "  --help                 show this text\n" +
        "\n" +
        "Limits (0 turns a count off):\n" +
        "  --rate-limit N          requests per minute per client address, then 429 (default " + ServerLimits.DefaultRequestsPerMinute + ";\n" +
        "                          env KALVO_CLOUD_RATE_LIMIT)\n" +
        "  --new-users-per-hour N  user ids one client address may bind per hour, then 429 (default " + ServerLimits.DefaultNewUsersPerHour + ";\n" +
        "                          env KALVO_CLOUD_NEW_USERS_PER_HOUR)\n" +
        "  --max-stored-bytes N    bytes of save text kept in all, then 507 (default 0: no cap; env KALVO_CLOUD_MAX_STORED_BYTES)\n" +
        "  --max-connections N     open connections at once, at least 1 (default " + ServerLimits.DefaultMaxConnections + ";\n" +
        "                          env KALVO_CLOUD_MAX_CONNECTIONS)\n" +
        "  --max-connections-per-address N\n" +
        "                          open connections one client address may hold at once (default " + ServerLimits.DefaultMaxConnectionsPerAddress + ";\n" +
        "                          env KALVO_CLOUD_MAX_CONNECTIONS_PER_ADDRESS); the trusted proxy is held to --max-connections only\n" +
        "  --trusted-proxy ADDR    believe X-Forwarded-For only from this proxy address (default: none;\n" +
        "                          env KALVO_CLOUD_TRUSTED_PROXY)\n";
}
