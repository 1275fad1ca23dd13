/*
 * Runs the server as a separate process on a temporary SQLite database and checks what can be seen
 * from outside: answers, exit code, listening ports and log output. Each test asks for port 0 and
 * reads the real address from server.BaseUri. The storage is declared before the server, so
 * disposal in reverse order ends the process before its database goes away.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Hosting;

/// <summary>The real executable, started as a player or operator would, with settings from the environment.</summary>
public sealed class ProcessTests
{
    [Fact]
    public async Task The_executable_serves_on_loopback_with_the_database_from_the_environment()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        // The inner block makes sure the process is gone before the rows are counted in its
        // database file.
        await using (ServerProcess server = await ServerProcess.StartAsync(["--urls", "http://127.0.0.1:0"],
            new Dictionary<string, string?> { ["KALVO_CLOUD_DB"] = storage.Options.SqlitePath }))
        {
            using HttpClient client = TestServer.NewClient(server.BaseUri, TestServer.Token);

            using (HttpResponseMessage health = await client.GetAsync("health"))
            {
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            }
            using (HttpResponseMessage upload = await Wire.UploadAsync(client, "player1", "save", "{\"containers\":[]}", 5, 1))
            {
                Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
            }
            Assert.Equal("{\"containers\":[]}", (await Wire.DownloadAsync(client, "player1", "save"))?.Json);
            // SIGTERM, as systemd and docker stop it: a clean exit.
            Assert.Equal(0, await server.StopAsync());
        }
        // The upload went to the file the environment named.
        Assert.True(SqliteRows.CountAll(storage.Options.SqlitePath!) > 0);
    }

    [Fact]
    public async Task Settings_files_and_aspnet_variables_cannot_move_the_address_asked_for()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        // The database's folder is also used as the server's working directory, where a settings
        // file would be looked up by default.
        string folder = Path.GetDirectoryName(storage.Options.SqlitePath)!;
        // One port per source: the first for the Kestrel endpoint in the file, the second for its
        // Urls key, the third for the environment variables. The port in a failure message thus
        // tells which source took effect.
        int[] decoys = [FreePort(), FreePort(), FreePort()];
        // Each of these bound another port than --urls before the server stopped reading them.
        await File.WriteAllTextAsync(Path.Combine(folder, "appsettings.json"),
            "{\"Kestrel\":{\"Endpoints\":{\"Http\":{\"Url\":\"http://127.0.0.1:" + decoys[0] + "\"}}},\"Urls\":\"http://127.0.0.1:" + decoys[1] + "\"}");
        var environment = new Dictionary<string, string?>
        {
            ["KALVO_CLOUD_DB"] = storage.Options.SqlitePath,
            ["ASPNETCORE_URLS"] = "http://127.0.0.1:" + decoys[2],
            ["ASPNETCORE_HTTP_PORTS"] = decoys[2].ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["DOTNET_URLS"] = "http://127.0.0.1:" + decoys[2],
        };

        await using ServerProcess server = await ServerProcess.StartAsync(["--urls", "http://127.0.0.1:0"], environment, workingDirectory: folder);
        using HttpClient client = TestServer.NewClient(server.BaseUri, null);
        using HttpResponseMessage live = await client.GetAsync("health/live");

        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        Assert.DoesNotContain(server.BaseUri.Port, decoys);
        // The server answering on its own address does not rule out further listeners, so each
        // decoy is tried as well.
        foreach (int port in decoys)
        {
            Assert.False(Answers(port), "something listens on decoy port " + port + ":\n" + server.Output);
        }
    }

    [Fact]
    public async Task Json_log_lines_are_one_object_each()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using ServerProcess server = await ServerProcess.StartAsync(
            ["--urls", "http://127.0.0.1:0", "--db", storage.Options.SqlitePath!, "--log-format", "json"]);
        using HttpClient client = TestServer.NewClient(server.BaseUri, TestServer.Token);
        using (HttpResponseMessage upload = await Wire.UploadAsync(client, "player1", "save", "{}", 5, 1))
        {
            Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        }
        // Stopped before the output is read, so that the lines written during shutdown are checked
        // too.
        Assert.Equal(0, await server.StopAsync());

        // Every line, the one with the address included, is a JSON object.
        string[] logLines = server.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Without any lines the loop below would pass having checked nothing.
        Assert.NotEmpty(logLines);
        // Parse throws on plain text as well as on a second object in the same line, so either one
        // fails the test.
        foreach (string line in logLines)
        {
            using JsonDocument entry = JsonDocument.Parse(line);
            Assert.True(entry.RootElement.TryGetProperty("LogLevel", out _), line);
            Assert.True(entry.RootElement.TryGetProperty("Message", out _), line);
        }
        // The upload above is the first for player1 in a new database, which is what makes the
        // server write this line.
        Assert.Contains(logLines, line => line.Contains("Bound a secret to user", StringComparison.Ordinal));
        Assert.Contains(logLines, line => line.Contains("Listening on http://127.0.0.1:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The listener is closed on return, so
    /// the number is not reserved, and nothing listens there unless a process binds it afterwards.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// A completed connection means that something is listening, while a refused one surfaces as a
    /// SocketException and gives false.
    /// </summary>
    private static bool Answers(int port)
    {
        using var socket = new TcpClient();
        try
        {
            socket.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
