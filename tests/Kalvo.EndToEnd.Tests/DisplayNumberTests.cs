namespace Kalvo.EndToEnd.Tests;

/// <summary>Which X display numbers a private display may take, over a folder standing in for /tmp.</summary>
public sealed class DisplayNumberTests : TempRunFolder
{
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a lock of a server that is gone, and its socket", true)]
    [InlineData("a lock of a running server", false)]
    [InlineData("a socket without a lock", false)]
    public void A_number_is_free_when_no_running_server_holds_it(string left, bool free)
    {
        const int n = 42;
        string lockFile = At($".X{n}-lock"), socket = At(Path.Combine(".X11-unix", $"X{n}"));
        Directory.CreateDirectory(At(".X11-unix"));
        if (left.StartsWith("a lock", StringComparison.Ordinal))
        {
            // Process ids beyond the kernel's largest (4,194,304) belong to nobody.
            int pid = left.Contains("running", StringComparison.Ordinal) ? Environment.ProcessId : 99_999_999;
            File.WriteAllText(lockFile, $"{pid,10}\n");
        }
        if (left.Contains("socket", StringComparison.Ordinal))
            File.WriteAllText(socket, "");

        Assert.Equal(free, PrivateDisplay.IsFree(n, dir));
        // A stale lock is cleared, so the server started next can take the number; a live one is left alone.
        Assert.Equal(left == "a lock of a running server", File.Exists(lockFile));
    }

    /// <summary>A display is ours only when its lock names our server: another run's server may hold the number.</summary>
    [Theory]
    [InlineData(1234, true)]
    [InlineData(4321, false)]
    public void A_display_is_held_by_the_server_its_lock_names(int lockedBy, bool ours)
    {
        File.WriteAllText(At(".X42-lock"), $"{lockedBy,10}\n");
        Assert.Equal(ours, PrivateDisplay.IsHeldBy(42, 1234, dir));
        Assert.False(PrivateDisplay.IsHeldBy(43, 1234, dir));
    }
}
