using Kalvo.CloudServer.Admin;
using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Hosting;

/// <summary>Runs one command line to its end and gives the process exit code.</summary>
public static class CloudServerCli
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        ParsedCommand command = CommandLine.Parse(args, environment);
        if (command.Error != null)
        {
            error.WriteLine(command.Error);
            return UsageExitCode;
        }
        if (command.Verb == CommandVerb.Help)
        {
            output.Write(CommandLine.Usage);
            return 0;
        }
        if (command.Verb == CommandVerb.Version)
        {
            output.WriteLine(BuildVersion.Line("Kalvo.CloudServer", typeof(CloudServerCli).Assembly));
            return 0;
        }
        try
        {
            if (command.Verb == CommandVerb.Serve)
            {
                return await ServeAsync(command.Options, output, error);
            }
            StorageOptions storage = command.Options.Storage;
            if (command.Verb == CommandVerb.RestoreStore)
            {
                return await BackupCommands.RestoreAsync(storage, command.Arguments[0], output, error);
            }
            // The other verbs work on the server's existing store: a mistyped path must not quietly
            // become a new, empty database that answers "nothing there".
            if (!storage.UsesPostgres && !File.Exists(storage.SqlitePath ?? StorageOptions.DefaultSqlitePath))
            {
                error.WriteLine("[Cloud Server]: No store at " + Path.GetFullPath(storage.SqlitePath ?? StorageOptions.DefaultSqlitePath)
                    + ": give the --db (or KALVO_CLOUD_DB) the server runs with.");
                return 1;
            }
            await using ISaveStore store = storage.CreateStore();
            await store.InitializeAsync();
            if (command.Verb == CommandVerb.Backup)
            {
                return await BackupCommands.BackupAsync(store, command.Arguments[0], output, error);
            }
            if (command.Verb == CommandVerb.Versions)
            {
                return await VersionCommands.ListAsync(store, command.Arguments[0], command.Arguments[1], output, error);
            }
            if (command.Verb == CommandVerb.ResetSecret)
            {
                return await SecretCommands.ResetAsync(store, command.Arguments[0], output, error);
            }
            return await VersionCommands.RestoreAsync(store, command.Arguments[0], command.Arguments[1], command.Arguments[2], output, error);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or System.Net.Sockets.SocketException
            or InvalidOperationException or ArgumentException)
        {
            // Database and binding failures get one readable line; the message of these exceptions
            // does not carry the connection string.
            error.WriteLine("[Cloud Server]: Failed with " + command.Options.Storage.Describe() + ": " + e.Message);
            return 1;
        }
    }

    private static async Task<int> ServeAsync(CloudServerOptions options, TextWriter output, TextWriter error)
    {
        string? warning = ListenWarning.For(options.Urls);
        if (warning != null && options.LogFormat == LogFormat.Plain)
        {
            error.WriteLine(warning);
        }
        await using CloudServerHost host = await CloudServerHost.StartAsync(options);
        string listening = "[Cloud Server]: Listening on " + host.BaseUri + " with " + options.Storage.Describe() + ". Press Ctrl+C to stop.";
        if (options.LogFormat == LogFormat.Json)
        {
            // A log collector reading JSON lines gets these as log entries too, not as stray text.
            if (warning != null)
            {
                host.Log.LogPlainHttpWarning(warning);
            }
            host.Log.LogListening(listening);
        }
        else
        {
            output.WriteLine(listening);
        }
        await host.WaitForShutdownAsync();
        return 0;
    }
}
