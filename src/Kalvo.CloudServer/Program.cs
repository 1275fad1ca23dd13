/*
 * Hands the arguments, console streams and environment lookup to CloudServerCli, whose result
 * becomes the exit code.
 */
using Kalvo.CloudServer.Hosting;

namespace Kalvo.CloudServer;

public static class Program
{
    public static Task<int> Main(string[] args)
    {
        return CloudServerCli.RunAsync(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
    }
}
