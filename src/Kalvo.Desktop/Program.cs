using Kalvo.Engine;

namespace Kalvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Kalvo: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            return Launcher.Run(options);
        }
        catch (LaunchException e)
        {
            Console.Error.WriteLine($"Kalvo: {e.Message}");
            return 1;
        }
    }
}
