using System.Diagnostics;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The save file survives its writer being killed at any moment, in a child process killed over and over.</summary>
public class SaveCrashTests : TempRunFolder
{
    private static string ChildPath() => Path.Combine(AppContext.BaseDirectory, "Kalvo.SaveCrashChild.dll");

    [Fact]
    public void A_saver_killed_at_random_moments_always_leaves_a_readable_file_not_older_than_its_last_reported_write()
    {
        var random = new Random(20261223);
        long lastReported = 0;
        var watch = Stopwatch.StartNew();
        int kills = 0;
        int killsInsideWrite = 0;
        for (; kills < 200 && watch.Elapsed.TotalSeconds < 55; kills++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Killed 200 times: without the runtime's debugging pipes, which a killed process leaves in /tmp.
            psi.Environment["DOTNET_EnableDiagnostics"] = "0";
            psi.ArgumentList.Add(ChildPath());
            psi.ArgumentList.Add(dir);
            using var child = Process.Start(psi)!;
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();

            // Kill after a random number of completed writes, at once after reading the line, so the kill
            // falls somewhere inside the following write.
            int writesBeforeKill = random.Next(2, 7);
            var lineClock = Stopwatch.StartNew();
            double firstLineAt = 0, lastLineAt = 0;
            for (int i = 0; i < writesBeforeKill; i++)
            {
                var line = child.StandardOutput.ReadLine();
                lastLineAt = lineClock.Elapsed.TotalMilliseconds;
                if (i == 0)
                    firstLineAt = lastLineAt;
                if (line == null)
                    Assert.Fail($"the child stopped on its own (exit code {(child.WaitForExit(5000) ? child.ExitCode : -1)})");
                lastReported = Math.Max(lastReported, long.Parse(line!.AsSpan("saved ".Length)));
            }
            // Spread the kill point uniformly over one whole save cycle (serialise, write the temporary
            // file, replace), measured from the child's own pace, so many kills land inside the file write.
            double cycleMs = (lastLineAt - firstLineAt) / (writesBeforeKill - 1);
            var target = lastLineAt + random.NextDouble() * cycleMs;
            while (lineClock.Elapsed.TotalMilliseconds < target)
                Thread.SpinWait(50);
            child.Kill(); // SIGKILL on Unix: no handler, no flush
            Assert.True(child.WaitForExit(10_000));
            // Lines written just before the kill still count: they were reported complete.
            string? rest;
            while ((rest = child.StandardOutput.ReadLine()) != null)
                if (rest.StartsWith("saved ", StringComparison.Ordinal))
                    lastReported = Math.Max(lastReported, long.Parse(rest.AsSpan("saved ".Length)));

            if (File.Exists(DefaultSaveWrapper.FileIn(dir) + ".tmp"))
                killsInsideWrite++;
            var text = File.ReadAllText(DefaultSaveWrapper.FileIn(dir));
            var file = SaveJson.FromJson<SaveFile>(text); // throws if the file is torn
            Assert.NotNull(file);
            file!.Init();
            long onDisk = file.GetSaveObject<SimpleLongSave>("counter").Value;
            Assert.True(onDisk >= lastReported, $"kill {kills}: the file holds write {onDisk}, but write {lastReported} was reported complete");
        }
        Assert.True(kills >= 100, $"only {kills} kills fitted in the time limit");
        Assert.True(killsInsideWrite > 0, "no kill landed inside a write; the test did not exercise the torn-write window");
    }
}
