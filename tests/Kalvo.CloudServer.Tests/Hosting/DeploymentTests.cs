/*
 * Checks the systemd unit in deploy/ in three ways: by running its command line and environment by
 * hand, by passing it to systemd-analyze verify, and by comparing an strace log of the server with
 * its SystemCallFilter. ServiceSection turns the unit into a settings map plus its raw Environment
 * lines. The two tests that start a server build on that, putting a temporary directory in place
 * of %S and port 0 in place of the fixed one. The filter test reduces the unit to a set of allowed
 * names and the trace to a set of used ones, and expects nothing left over. Each test works in its
 * own temporary directory, deleted in a finally block after the processes have ended.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Hosting;

/// <summary>
/// The deployment files of deploy/ against the built server. No systemd or container engine runs
/// here, so the unit is checked by running its command line with its environment the way systemd
/// would: from a parent process named "systemd" with a notification socket.
/// </summary>
public sealed partial class DeploymentTests
{
    [Fact]
    public async Task The_unit_command_line_and_environment_start_a_server_that_reports_ready_and_stopping()
    {
        Dictionary<string, string> service = ServiceSection(Path.Combine(RepositoryRoot(), "deploy", "systemd", "kalvo-cloud.service"),
            out List<string> environmentLines);
        Assert.Equal("notify", service["Type"]);
        Assert.Equal("kalvo-cloud", service["User"]);
        Assert.Equal("yes", service["NoNewPrivileges"]);
        Assert.Equal("strict", service["ProtectSystem"]);
        Assert.Equal("kalvo-cloud", service["StateDirectory"]);

        string root = Directory.CreateTempSubdirectory("kalvo-unit-test-").FullName;
        try
        {
            // What systemd would provide: the state directory (%S) and the notification socket.
            string state = Path.Combine(root, "state");
            Directory.CreateDirectory(Path.Combine(state, "kalvo-cloud"));
            string socketPath = Path.Combine(root, "notify");
            // Bound before the server starts, because a datagram sent to a path with no socket
            // behind it is not delivered and READY=1 would be missed. Being a datagram socket, it
            // keeps each notification apart, so one receive yields one whole message.
            using var notifications = new Socket(AddressFamily.Unix, SocketType.Dgram, ProtocolType.Unspecified);
            notifications.Bind(new UnixDomainSocketEndPoint(socketPath));

            var environment = new Dictionary<string, string?> { ["NOTIFY_SOCKET"] = socketPath };
            foreach (string line in environmentLines)
            {
                // Only the first '=' splits, so a value may contain more of them. A line must hold
                // one unquoted assignment: nothing here strips quotes, and a line without '='
                // gives -1 and makes the slice throw.
                int equals = line.IndexOf('=', StringComparison.Ordinal);
                environment[line[..equals]] = line[(equals + 1)..].Replace("%S", state, StringComparison.Ordinal);
            }
            // The one change: a free port instead of 5080, which may be taken on a shared machine.
            Assert.Equal("http://127.0.0.1:5080", environment["KALVO_CLOUD_URLS"]);
            // Port 0 lets the system choose, so the address in use is known only from
            // shell.BaseUri once the server is up.
            environment["KALVO_CLOUD_URLS"] = "http://127.0.0.1:0";

            string[] command = service["ExecStart"].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal("/opt/kalvo-cloud/Kalvo.CloudServer", command[0]);
            // systemd starts the service as its child; the hosting library looks for a parent of that name.
            string parent = Path.Combine(root, "systemd");
            // Linux takes a process's name from the file name it was executed by, so bash run
            // through this link is called "systemd".
            File.CreateSymbolicLink(parent, "/bin/bash");
            // With bash -c, the first argument after the script becomes $0 and the rest $@, so
            // this runs the built launcher with the unit's own arguments, and command[0], the
            // installed path, is dropped. The trailing exit matters: with a single command bash
            // may exec it in its own place, and the server would then have no parent named
            // "systemd". It also passes on the server's exit code.
            string[] args = ["-c", "\"$0\" \"$@\"; exit $?", ServerProcess.Launcher, .. command[1..]];

            await using ServerProcess shell = await ServerProcess.StartAsync(args, environment, workingDirectory: root, program: parent);
            Assert.Equal("READY=1", await ReceiveAsync(notifications, "READY=1", shell));
            using HttpClient client = TestServer.NewClient(shell.BaseUri, TestServer.Token);
            using (HttpResponseMessage ready = await client.GetAsync("/health/ready"))
            {
                Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
            }
            using (HttpResponseMessage upload = await Wire.UploadAsync(client, "player1", "save", "{}", 5, 1))
            {
                Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
            }
            using (HttpResponseMessage metrics = await client.GetAsync("/metrics"))
            {
                Assert.Equal(HttpStatusCode.OK, metrics.StatusCode);
            }
            // The store is where the unit's environment puts it, inside the state directory.
            Assert.True(SqliteRows.CountAll(Path.Combine(state, "kalvo-cloud", "cloud-saves.db")) > 0);

            // shell.Id is bash, so the signal is aimed at its child, the server itself, as systemd
            // would send it to the service.
            Assert.Equal(0, ServerProcess.Terminate(ChildOf(shell.Id)));
            // The datagram waits in the bound socket's queue, so it can be read even if the server
            // has already exited.
            Assert.Equal("STOPPING=1", await ReceiveAsync(notifications, "STOPPING=1", shell));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [ToolFact("/usr/bin/systemd-analyze")]
    public void The_unit_passes_systemds_own_check()
    {
        string root = Directory.CreateTempSubdirectory("kalvo-unit-verify-").FullName;
        try
        {
            // The unit as installed, but pointing at the built launcher, which verify requires to exist.
            string text = File.ReadAllText(Path.Combine(RepositoryRoot(), "deploy", "systemd", "kalvo-cloud.service"))
                .Replace("/opt/kalvo-cloud/Kalvo.CloudServer", ServerProcess.Launcher, StringComparison.Ordinal);
            // The copy keeps the unit's file name: systemd-analyze takes the unit type from the
            // suffix, and the last assertion searches the output for this name.
            string unit = Path.Combine(root, "kalvo-cloud.service");
            File.WriteAllText(unit, text);
            var verify = new ProcessStartInfo("/usr/bin/systemd-analyze") { RedirectStandardError = true, RedirectStandardOutput = true };
            verify.ArgumentList.Add("verify");
            verify.ArgumentList.Add(unit);
            using Process process = Process.Start(verify)!;
            string said = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();

            Assert.True(process.ExitCode == 0, said);
            // The exit code alone is not enough: complaints such as an unknown key are printed
            // behind the unit's file name and need not make verify fail.
            Assert.DoesNotContain("kalvo-cloud.service:", said);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Traces every system call the server makes, as the unit's unprivileged user, through start,
    /// requests and SIGTERM, and checks each against the unit's SystemCallFilter: a call outside it
    /// would fail under systemd (or, without SystemCallErrorNumber, kill the process).
    /// </summary>
    [ServiceUserFact]
    public async Task Every_system_call_of_the_server_is_one_the_units_filter_allows()
    {
        string unitPath = Path.Combine(RepositoryRoot(), "deploy", "systemd", "kalvo-cloud.service");
        Dictionary<string, string> service = ServiceSection(unitPath, out List<string> environmentLines);
        // Taken from the raw lines, since ServiceSection keeps only the last value of a repeated
        // key and a unit may have several SystemCallFilter= lines.
        HashSet<string> allowed = AllowedSystemCalls(File.ReadAllLines(unitPath));
        Assert.Equal("EPERM", service["SystemCallErrorNumber"]);

        string root = Directory.CreateTempSubdirectory("kalvo-unit-calls-").FullName;
        try
        {
            string state = Path.Combine(root, "state", "kalvo-cloud");
            Directory.CreateDirectory(state);
            var environment = new Dictionary<string, string?>();
            foreach (string line in environmentLines)
            {
                int equals = line.IndexOf('=', StringComparison.Ordinal);
                environment[line[..equals]] = line[(equals + 1)..].Replace("%S", Path.Combine(root, "state"), StringComparison.Ordinal);
            }
            environment["KALVO_CLOUD_URLS"] = "http://127.0.0.1:0";
            string trace = Path.Combine(root, "calls.txt");
            // -f follows threads and child processes; without it only the first thread would be
            // traced. -o keeps the trace out of the server's own output, and together with -f puts
            // a process id before each call, which the TracedCall pattern relies on. -qq leaves
            // out strace's attach and exit messages.
            List<string> args = ["-f", "-qq", "-o", trace];
            if (ServiceUserFactAttribute.IsRoot)
            {
                // As root, SQLite hands its side files to the database's owner with fchown: the service never runs so.
                Run("/bin/chown", "-R", "nobody:nogroup", Path.Combine(root, "state"));
                // The temporary directory is created for its owner only, so "nobody" could not
                // reach the state directory below it. The trace file needs no such change, as
                // strace itself keeps running as root.
                Run("/bin/chmod", "0755", root);
                // setpriv switches to the unprivileged user and then execs the launcher in the
                // same process, so the server keeps the process id that strace started.
                args.AddRange(["/usr/bin/setpriv", "--reuid=nobody", "--regid=nogroup", "--clear-groups"]);
            }
            args.AddRange([ServerProcess.Launcher, .. service["ExecStart"].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..]]);

            await using (ServerProcess traced = await ServerProcess.StartAsync(args, environment, workingDirectory: root, program: "/usr/bin/strace"))
            {
                using HttpClient client = TestServer.NewClient(traced.BaseUri, TestServer.Token);
                using (HttpResponseMessage upload = await Wire.UploadAsync(client, "player1", "save", "{}", 5, 1))
                {
                    Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
                }
                Assert.Equal("{}", (await Wire.DownloadAsync(client, "player1", "save"))?.Json);
                Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health/ready")).StatusCode);
                Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/metrics")).StatusCode);
                // traced.Id is strace, and its child is the server, with or without setpriv in
                // front.
                Assert.Equal(0, ServerProcess.Terminate(ChildOf(traced.Id)));
                // strace ends with the exit code of the program it traced, so 0 here means the
                // server stopped cleanly. Waiting also makes sure the log is complete before it is
                // read.
                Assert.Equal(0, await traced.WaitForExitAsync());
            }

            string[] calls = File.ReadAllLines(trace);
            HashSet<string> used = SystemCallsAfterExec(calls, "Kalvo.CloudServer");
            // Guards the next assertion, which an empty or cut-off trace would pass without
            // proving anything.
            Assert.True(used.Count > 20, "the trace holds too few calls to be the server's: " + string.Join(" ", used));
            // Sorted so that a failure lists the missing names in a stable order.
            Assert.Empty(used.Except(allowed).Order());
            // The sockets it opens are of the families RestrictAddressFamilies leaves it.
            string[] families = service["RestrictAddressFamilies"].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // This scans the whole trace, wrappers included, unlike the set of used calls. A line
            // with socket(AF_INET6, ...) contributes AF_INET6.
            string[] opened = calls.Select(l => SocketFamily().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).Distinct().ToArray();
            // The server listens on an IPv4 loopback address, so a trace without AF_INET would
            // mean that the pattern no longer matches strace's format and the check below is
            // empty.
            Assert.Contains("AF_INET", opened);
            Assert.Empty(opened.Except(families));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The system calls the unit's SystemCallFilter= lines allow: the allowed sets, less those after '~'.</summary>
    private static HashSet<string> AllowedSystemCalls(string[] unit)
    {
        var allowed = new HashSet<string>(StringComparer.Ordinal);
        var denied = new HashSet<string>(StringComparer.Ordinal);
        // The filter lines add up: each puts its names into one of the two sets, and the result is
        // worked out only after the last.
        foreach (string line in unit.Select(l => l.Trim()).Where(l => l.StartsWith("SystemCallFilter=", StringComparison.Ordinal)))
        {
            string value = line["SystemCallFilter=".Length..];
            bool deny = value.StartsWith('~');
            foreach (string item in value.TrimStart('~').Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                (deny ? denied : allowed).UnionWith(item.StartsWith('@') ? SystemCallSet(item, []) : [item]);
            }
        }
        // Denials are taken out last, so a call named on both sides counts as denied whatever the
        // order of the lines.
        allowed.ExceptWith(denied);
        return allowed;
    }

    /// <summary>The calls of a systemd call set such as @system-service, with the sets it names expanded.</summary>
    private static HashSet<string> SystemCallSet(string set, HashSet<string> seen)
    {
        var calls = new HashSet<string>(StringComparer.Ordinal);
        // A set met a second time gives an empty result: its calls already reach the total through
        // the first visit. This also ends the recursion should sets refer to each other.
        if (!seen.Add(set))
        {
            return calls;
        }
        string listing = Run("/usr/bin/systemd-analyze", "syscall-filter", set);
        // The first line of the listing is the name of the set itself. Of the rest, names with '@'
        // are nested sets, bare names are calls, and descriptions or blank lines match neither
        // branch and are dropped.
        foreach (string raw in listing.Split('\n').Skip(1))
        {
            string item = raw.Trim();
            if (item.StartsWith('@'))
            {
                calls.UnionWith(SystemCallSet(item, seen));
            }
            else if (SystemCallName().IsMatch(item))
            {
                calls.Add(item);
            }
        }
        return calls;
    }

    /// <summary>The names in an strace log, from the process's exec of <paramref name="program"/> on (the wrappers' own calls left out).</summary>
    private static HashSet<string> SystemCallsAfterExec(string[] trace, string program)
    {
        var calls = new HashSet<string>(StringComparer.Ordinal);
        bool started = false;
        foreach (string line in trace)
        {
            // Lines about signals and exits do not match, nor does the "resumed" half of an
            // interrupted call. Its name was already taken from the "unfinished" half, which looks
            // like any other call.
            Match call = TracedCall().Match(line);
            if (!call.Success)
            {
                continue;
            }
            // Once set, the flag stays set, so the exec itself and the later calls of every traced
            // thread and child are counted.
            started |= call.Groups[1].Value == "execve" && line.Contains(program, StringComparison.Ordinal);
            if (started)
            {
                calls.Add(call.Groups[1].Value);
            }
        }
        return calls;
    }

    /// <summary>
    /// Runs a tool to its end and returns its standard output, while a non-zero exit code fails the
    /// test with the tool's error text. Arguments go through ArgumentList, so spaces in a path need
    /// no quoting.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, program + " failed: " + error);
        return output;
    }

    /// <summary>
    /// The parenthesis straight after the name keeps socketpair out. Group 1 is the address family.
    /// </summary>
    [GeneratedRegex(@"\bsocket\((AF_[A-Z0-9]+)")]
    private static partial Regex SocketFamily();

    [GeneratedRegex(@"^[a-z_0-9]+$")]
    private static partial Regex SystemCallName();

    /// <summary>
    /// Process id, spaces, then the call's name up to its parenthesis: "1234  openat(AT_FDCWD, ..."
    /// gives openat in group 1.
    /// </summary>
    [GeneratedRegex(@"^\d+\s+([a-z_0-9]+)\(")]
    private static partial Regex TracedCall();

    /// <summary>The [Service] settings of a unit file; its Environment= lines come apart, in order.</summary>
    private static Dictionary<string, string> ServiceSection(string path, out List<string> environment)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        environment = [];
        bool inService = false;
        foreach (string raw in File.ReadAllLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (line.StartsWith('['))
            {
                // Any other header switches collection off again, so keys of sections such as
                // [Unit] or [Install] never get into the map.
                inService = line == "[Service]";
                continue;
            }
            int equals = line.IndexOf('=', StringComparison.Ordinal);
            if (!inService || equals < 0)
            {
                continue;
            }
            string key = line[..equals];
            string value = line[(equals + 1)..];
            if (key == "Environment")
            {
                // Environment may be repeated and every line counts, whereas in the map a later
                // value replaces an earlier one.
                environment.Add(value);
            }
            else
            {
                settings[key] = value;
            }
        }
        return settings;
    }

    /// <summary>
    /// Waits until a datagram has the wanted text as a line of its own, and throws away the ones
    /// that come before it. A notification skipped this way cannot be received again, so calls must
    /// follow the order in which the server sends.
    /// </summary>
    private static async Task<string> ReceiveAsync(Socket socket, string wanted, ServerProcess server)
    {
        byte[] buffer = new byte[4096];
        // Created once outside the loop, so the 30 seconds cover the whole wait and are not
        // renewed by each unrelated datagram.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (true)
        {
            int read;
            try
            {
                read = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail("no " + wanted + " notification within 30 s; the server said:\n" + server.Output);
                // Assert.Fail has already thrown here; without this statement the compiler would
                // treat read as possibly unassigned below.
                throw;
            }
            // A datagram may carry several lines, such as READY=1 with a STATUS=.
            string[] lines = Encoding.UTF8.GetString(buffer, 0, read).Split('\n');
            if (lines.Contains(wanted))
            {
                return wanted;
            }
        }
    }

    /// <summary>
    /// Linux lists the children of a thread in this file, separated by spaces, and the main thread
    /// has the same id as its process. The first child is taken; with none, the text is empty and
    /// the parse throws.
    /// </summary>
    private static int ChildOf(int pid)
    {
        string children = File.ReadAllText("/proc/" + pid + "/task/" + pid + "/children").Trim();
        return int.Parse(children.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one contains Kalvo.slnx. Past the file system's
    /// root GetDirectoryName returns null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        string? folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Kalvo.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }
        return folder ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
