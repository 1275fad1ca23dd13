namespace Kalvo.CloudServer.Hosting;

/// <summary>The form of the console log lines.</summary>
public enum LogFormat
{
    /// <summary>One readable line per message (under systemd, with the journal's priority prefix).</summary>
    Plain,

    /// <summary>One JSON object per line, for log collectors.</summary>
    Json,
}
