namespace Kalvo.CloudServer.Hosting;

/// <summary>What the command line asks for.</summary>
public enum CommandVerb
{
    Serve = 0,
    Versions = 1,
    Restore = 2,
    Help = 3,
    ResetSecret = 4,
    Version = 5,
    Backup = 6,
    RestoreStore = 7,
}
