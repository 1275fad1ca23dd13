namespace Kalvo.CloudBench;

/// <summary>The benchmark's command line: clients, uploads per batch and the server's per-address limits.</summary>
internal sealed class BenchSettings
{
    public int Clients { get; private set; } = 32;

    public int Uploads { get; private set; } = 20_000;

    /// <summary>
    /// One address drives every user here, so the per-address limits are raised well past what the
    /// batches send: at the defaults they would measure themselves.
    /// </summary>
    public int RequestsPerMinute { get; private set; } = 10_000_000;

    public int NewUsersPerHour { get; private set; } = 10_000;

    /// <summary>Reads the options; false (with one line on stderr) on anything unknown or out of range.</summary>
    public bool Parse(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            bool hasValue = i + 1 < args.Length && int.TryParse(args[i + 1], out int value) && value >= 0;
            if (!hasValue)
            {
                return Refuse(args[i]);
            }
            int n = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            switch (args[i - 1])
            {
                case "--clients" when n > 0:
                    Clients = n;
                    break;
                case "--uploads" when n > 0:
                    Uploads = n;
                    break;
                case "--rate-limit":
                    RequestsPerMinute = n;
                    break;
                case "--new-users-per-hour":
                    NewUsersPerHour = n;
                    break;
                default:
                    return Refuse(args[i - 1]);
            }
        }
        return true;
    }

    private static bool Refuse(string option)
    {
        Console.Error.WriteLine("Unknown or bad option '" + option + "': use --clients N (default 32), --uploads N (default 20000), "
            + "--rate-limit N (requests per minute per address, default 10000000, 0: off) and --new-users-per-hour N (default 10000, 0: off).");
        return false;
    }
}
