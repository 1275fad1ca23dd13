// Saves in a loop until it is killed: the crash test kills it at random moments and checks that the file
// on disk always parses and is never older than the last write reported here.
// Usage: Kalvo.SaveCrashChild FOLDER
using System.Runtime.InteropServices;
using Kalvo;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Kalvo.SaveCrashChild FOLDER");
    return 2;
}

var manager = new SaveManager(new DefaultSaveWrapper(args[0]));
manager.Init(SaveController.DEFAULT_FILE_NAME, null, null);
var counter = manager.GetSaveObject<SimpleLongSave>("counter")!;
var level = manager.GetSaveObject<LevelSave>()!;
// A large record makes each write long enough for kills to land inside it.
manager.GetSaveObject<SimpleStringSave>("padding")!.Value = new string('k', 256 * 1024);

long n = counter.Value;
var stdout = Console.Out;
// A test run that dies leaves no one to kill this loop, and writes to its closed pipe fail silently: stop
// once the parent is gone (the child is handed to another process then).
int parent = Parent.Id();
while (true)
{
    if (Parent.Id() != parent)
        return 5;
    n++;
    counter.Value = n;
    level.DisplayLevelIndex = (int)(n % 1000);
    manager.MarkAllAsDirty();
    int failedBefore = manager.FailedWriteCount;
    bool threaded = (n & 1) == 0;
    manager.Save(forceSave: false, useThreads: threaded);
    if (threaded && !manager.WaitForPendingWrites(TimeSpan.FromSeconds(30)))
        return 3;
    if (manager.FailedWriteCount != failedBefore)
        return 4;
    stdout.WriteLine("saved " + n);
    stdout.Flush();
}

internal static partial class Parent
{
    public static int Id() => OperatingSystem.IsWindows() ? 0 : getppid();

    [LibraryImport("libc")]
    private static partial int getppid();
}
