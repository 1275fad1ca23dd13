namespace Kalvo.CloudServer.Limits;

/// <summary>Why a connection was closed at accept.</summary>
public enum ConnectionRefusal
{
    /// <summary>The server holds its cap of open connections.</summary>
    AtCap,

    /// <summary>The client's address holds its own cap of open connections.</summary>
    OverAddress,
}
