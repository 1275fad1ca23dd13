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
        if (options.Version)
        {
            Console.WriteLine(BuildVersion.Line("Kalvo", typeof(GameData).Assembly));
            return 0;
        }
        // Before any window opens: a run that could not save, log or write its screenshot stops here.
        if (PathCheck.FindProblem(options) is string problem)
        {
            Console.Error.WriteLine($"Kalvo: {problem}");
            return 2;
        }
        if (RunPreparation.Prepare(options) is string unusable)
        {
            Console.Error.WriteLine($"Kalvo: {unusable}");
            return 2;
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
