using Kalvo.Engine;

namespace Kalvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
            return Refuse(error!);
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
        if (options.WriteIconsDir != null)
            return WriteIcons(options.WriteIconsDir);
        if (options.RememberCloudUrl != null)
            return RememberCloudUrl(options);
        // What the machine lacks comes before anything is read or written: a window run without a display,
        // or a build that lost its fonts, stops with the fix instead of dying in native code.
        if (options.OpensWindow && WindowDisplay.FindProblem() is string noDisplay)
            return Refuse(noDisplay);
        if (options.HostsGame && Font.FindProblem(null) is string noFont)
            return Refuse(noFont);
        // The files the run reads come first, so a bad one is refused before any folder is made or written.
        if (RunPreparation.Prepare(options) is string unusable)
            return Refuse(unusable);
        // Before any window opens: a run that could not save, log or write its screenshot stops here.
        if (PathCheck.FindProblem(options) is string problem)
            return Refuse(problem);
        try
        {
            return Launcher.Run(options);
        }
        catch (LaunchException e)
        {
            Console.Error.WriteLine($"Kalvo: {OneLine(e.Message)}");
            return 1;
        }
    }

    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (var path in IconFiles.Write(folder))
                Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"--write-icons '{folder}' cannot be written: {e.Message}");
        }
    }

    private static int RememberCloudUrl(LaunchOptions options)
    {
        string folder = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DeviceServices.DefaultDataPath();
        string file = KeptPreferences.FileIn(folder);
        if (PathCheck.ProbeFolder(folder) is string problem)
            return Refuse($"the data folder '{folder}' cannot be written: {problem}");
        if (RegularFile.Problem(file, PreferenceStore.MaxFileBytes) is string unusable)
            return Refuse($"'{file}' {unusable}; move it out of the way");
        string line = KeptPreferences.RememberCloudUrl(folder, options.RememberCloudUrl!);
        // The store reports a failed write and goes on; only what reads back counts as kept.
        string? kept = KeptPreferences.Read(folder).CloudUrl;
        if (kept != (options.RememberCloudUrl == "off" ? null : options.RememberCloudUrl!.TrimEnd('/')))
        {
            Console.Error.WriteLine($"Kalvo: could not keep the cloud-save address in '{file}'");
            return 1;
        }
        Console.WriteLine(line);
        return 0;
    }

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine($"Kalvo: {OneLine(problem)}");
        return 2;
    }

    // The refusal is one line whatever the message quotes (a path or value with a line break in it), and a
    // readable one.
    private const int LongestLine = 1000;

    private static string OneLine(string message) => LevelChecks.Shown(message, LongestLine);
}
