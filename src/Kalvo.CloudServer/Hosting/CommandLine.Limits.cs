/*
 * Builds the ServerLimits that Parse puts into the server options. ReadLimits passes the five
 * counts through TryCount one after another and then reads the proxy address; both methods look a
 * setting up through Value, which asks the parsed command line before the environment. Whatever is
 * set in neither place keeps the default of a fresh ServerLimits. The first unusable value ends
 * the reading: ReadLimits returns null and leaves a message in error, which Parse turns into a
 * failed command.
 */
using System.Globalization;
using System.Net;
using Kalvo.CloudServer.Limits;

namespace Kalvo.CloudServer.Hosting;

public static partial class CommandLine
{
    /// <summary>The limit options with their environment variables, the command line winning.</summary>
    private static ServerLimits? ReadLimits(Dictionary<string, string> given, Func<string, string?> environment, out string? error)
    {
        var defaults = new ServerLimits();
        error = null;
        // The || chain stops at the first failing option, so error describes just that one, and
        // all five values are assigned once the chain is passed. The 0 or 1 before ref error is
        // the least value accepted.
        if (!TryCount(given, environment, "--rate-limit", "KALVO_CLOUD_RATE_LIMIT", defaults.RequestsPerMinute, 0, ref error, out long rate)
            || !TryCount(given, environment, "--new-users-per-hour", "KALVO_CLOUD_NEW_USERS_PER_HOUR", defaults.NewUsersPerHour, 0, ref error, out long users)
            || !TryCount(given, environment, "--max-stored-bytes", "KALVO_CLOUD_MAX_STORED_BYTES", defaults.MaxStoredBytes, 0, ref error, out long bytes)
            || !TryCount(given, environment, "--max-connections", "KALVO_CLOUD_MAX_CONNECTIONS", defaults.MaxConnections, 1, ref error, out long connections)
            || !TryCount(given, environment, "--max-connections-per-address", "KALVO_CLOUD_MAX_CONNECTIONS_PER_ADDRESS",
                defaults.MaxConnectionsPerAddress, 0, ref error, out long perAddress))
        {
            return null;
        }
        IPAddress? proxy = null;
        string? proxyText = Value(given, environment, "--trusted-proxy", "KALVO_CLOUD_TRUSTED_PROXY");
        if (proxyText != null && !IPAddress.TryParse(proxyText, out proxy))
        {
            error = "--trusted-proxy '" + proxyText + "' is not an IP address: give the proxy's address, such as 127.0.0.1.";
            return null;
        }
        // The int casts cannot overflow, because TryCount held these counts to int.MaxValue.
        return new ServerLimits
        {
            RequestsPerMinute = (int)rate,
            NewUsersPerHour = (int)users,
            MaxStoredBytes = bytes,
            MaxConnections = (int)connections,
            MaxConnectionsPerAddress = (int)perAddress,
            TrustedProxy = proxy,
        };
    }

    private static bool TryCount(Dictionary<string, string> given, Func<string, string?> environment, string option, string variable,
        long fallback, long least, ref string? error, out long value)
    {
        string? text = Value(given, environment, option, variable);
        // A setting given nowhere returns this fallback without the range check.
        value = fallback;
        if (text == null)
        {
            return true;
        }
        // Counts that feed int limits stay within int; only the byte cap needs a long.
        long most = option == "--max-stored-bytes" ? long.MaxValue : int.MaxValue;
        // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" fail to parse.
        // "--max-connections 0" parses but is below its least of 1, so it fails too.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < least || value > most)
        {
            error = option + " (or " + variable + ") '" + text + "' is not a whole number from " + least + " to " + most + ".";
            return false;
        }
        return true;
    }

    private static string? Value(Dictionary<string, string> given, Func<string, string?> environment, string option, string variable)
    {
        // A blank variable counts as unset, but a blank command-line value is returned as given:
        // "--rate-limit=" fails in TryCount instead of falling back.
        return given.TryGetValue(option, out string? value) ? value : NonEmpty(environment(variable));
    }
}
