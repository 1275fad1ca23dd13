/*
 * Starts the built server as a child process and uses it over HTTP, covering the startup path that
 * in-process tests bypass. The child listens on port 0, so the system picks a free port and the
 * test learns it from the "Listening on" line. Output and exit handlers complete one shared task,
 * which the test awaits before its first request. The process is stopped before the database file
 * is inspected.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Hosting;

/// <summary>The real executable, started as a player or operator would, with settings from the environment.</summary>
public sealed class ProcessTests
{
    [Fact]
    public async Task The_executable_serves_on_loopback_with_the_database_from_the_environment()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        string server = Path.Combine(AppContext.BaseDirectory, "Kalvo.CloudServer.dll");
        // The same dotnet host that runs the tests.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { server, "--urls", "http://127.0.0.1:0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["KALVO_CLOUD_DB"] = storage.Options.SqlitePath;
        // Completed by whichever comes first, the address line or an early exit; the Try methods
        // make the later one harmless. Asynchronous continuations keep the test body off the
        // thread that delivers the output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, hence the fallback to an empty string.
            Match match = Regex.Match(e.Data ?? "", @"Listening on (http://127\.0\.0\.1:\d+/)");
            if (match.Success)
            {
                listening.TrySetResult(new Uri(match.Groups[1].Value));
            }
        };
        process.ErrorDataReceived += (_, e) => { lock (errors) { errors.AppendLine(e.Data); } };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server exited early: " + errors));
        // Without this, Exited is not raised and an early crash would only show up as the 30
        // second timeout.
        process.EnableRaisingEvents = true;
        Assert.True(process.Start());
        // Both redirected streams are read continuously, since a full pipe would block the child.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Uri baseUri = await listening.Task.WaitAsync(TimeSpan.FromSeconds(30));
            using HttpClient client = TestServer.NewClient(baseUri, TestServer.Token);

            using (HttpResponseMessage health = await client.GetAsync("health"))
            {
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            }
            using (HttpResponseMessage upload = await Wire.UploadAsync(client, "player1", "save", "{\"containers\":[]}", 5, 1))
            {
                Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
            }
            Assert.Equal("{\"containers\":[]}", (await Wire.DownloadAsync(client, "player1", "save"))?.Json);
        }
        finally
        {
            // Runs even when an assert fails, so no server outlives the test; waiting for the exit
            // ensures it is gone before the file is read.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        // The upload went to the file the environment named.
        Assert.True(SqliteRows.CountAll(storage.Options.SqlitePath!) > 0);
    }
}
