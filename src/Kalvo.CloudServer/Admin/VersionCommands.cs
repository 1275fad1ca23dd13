/*
 * Turns an operator's arguments into one save-store call, then its result into text and an exit
 * code. Both verbs first put the user id and file name through CheckNames, so a refused name costs
 * one error line and exit code 2 before the store is asked. Results go to output and refusals to
 * error, which lets a script capture a listing on its own. The store must already be initialised,
 * and it stays the caller's to dispose.
 */
using System.Globalization;
using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Admin;

/// <summary>The operator's verbs on kept versions: list them, and restore one as the current copy.</summary>
public static class VersionCommands
{
    /// <summary>Prints the kept versions of a file, newest first. Exit code 0, or 1 when there are none.</summary>
    public static async Task<int> ListAsync(ISaveStore store, string userId, string fileName, TextWriter output, TextWriter error)
    {
        if (!CheckNames(userId, fileName, error))
        {
            return 2;
        }
        IReadOnlyList<SaveVersion> versions = await store.ListVersionsAsync(userId, fileName);
        if (versions.Count == 0)
        {
            error.WriteLine("No kept versions of '" + fileName + "' for user '" + userId + "'.");
            return 1;
        }
        output.WriteLine("version  saveCount  savedAt (UTC)         storedAt (UTC)        chars  current");
        for (int i = 0; i < versions.Count; i++)
        {
            SaveVersion v = versions[i];
            // The widths repeat those of the header line: a formatted time has 19 characters, so
            // it fits its column of 20 and the next column still lines up.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,7}  {1,9}  {2,-20}  {3,-20}  {4,5}  {5}",
                v.Version, v.SaveCount, FormatUnix(v.TimestampUnix), FormatUnix(v.StoredAtUnix), v.Length, v.IsCurrent ? "*" : ""));
        }
        return 0;
    }

    /// <summary>Restores a kept version as a new current version. Exit code 0, 1 when that version is not kept, 2 for bad arguments.</summary>
    public static async Task<int> RestoreAsync(ISaveStore store, string userId, string fileName, string versionText, TextWriter output, TextWriter error)
    {
        if (!CheckNames(userId, fileName, error))
        {
            return 2;
        }
        // NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000" fail to parse, as
        // does a number too large for a long. "0" parses and is turned away by the lower bound.
        if (!long.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out long version) || version < 1)
        {
            error.WriteLine("Version '" + versionText + "' is not a version number: give one listed by 'versions'.");
            return 2;
        }
        // The store answers with the number of the new current version, which is why the success
        // line prints two numbers; null means the requested version is not kept.
        long? restored = await store.RestoreAsync(userId, fileName, version);
        if (restored == null)
        {
            error.WriteLine("Version " + version + " of '" + fileName + "' for user '" + userId + "' is not kept: run 'versions' to see the kept ones.");
            return 1;
        }
        output.WriteLine("Restored version " + version + " of '" + fileName + "' for user '" + userId + "' as current version " + restored.Value + ".");
        return 0;
    }

    private static bool CheckNames(string userId, string fileName, TextWriter error)
    {
        if (!ResourceName.IsValid(userId))
        {
            error.WriteLine("User id '" + userId + "' is not allowed: use " + ResourceName.Rule + ".");
            return false;
        }
        if (!ResourceName.IsValid(fileName))
        {
            error.WriteLine("File name '" + fileName + "' is not allowed: use " + ResourceName.Rule + ".");
            return false;
        }
        return true;
    }

    private static string FormatUnix(long seconds)
    {
        // An upload may carry any 64-bit timestamp, and FromUnixTimeSeconds throws outside
        // -62135596800 to 253402300799. Such a value is printed as its plain number, so that one
        // odd row cannot stop the listing; 0 prints as 1970-01-01 00:00:00.
        if (seconds < DateTimeOffset.MinValue.ToUnixTimeSeconds() || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
        {
            return seconds.ToString(CultureInfo.InvariantCulture);
        }
        return DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
