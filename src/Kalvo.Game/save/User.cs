using System.Security.Cryptography;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The identity of this installation: a random local id kept in the preference store, or an id set by the game.</summary>
public static class User
{
    public const string LocalIdKey = "user_local_id_v1";
    /// <summary>Preference key of the installation's cloud secret.</summary>
    public const string CloudSecretKey = "cloud_secret_v1";

    private static string? localId;
    private static string? cloudSecret;
    private static string? customId;

    /// <summary>The installation's id: 32 lowercase hexadecimal digits, made once and stored under <see cref="LocalIdKey"/>.</summary>
    public static string LocalId
    {
        get
        {
            if (localId != null)
                return localId;
            var prefs = Application.Preferences;
            var stored = prefs.GetString(LocalIdKey, string.Empty);
            if (string.IsNullOrEmpty(stored))
            {
                stored = Guid.NewGuid().ToString("N");
                prefs.SetString(LocalIdKey, stored);
                prefs.Save();
            }
            localId = stored;
            return localId;
        }
    }

    /// <summary>
    /// The installation's secret for the cloud back end: 32 random bytes as 64 lowercase hexadecimal digits,
    /// made on first use and kept in the preference store (a file readable by its owner only). The back end
    /// binds it to the user id on first sight, so only this installation can read or replace its saves.
    /// It goes into request headers only, never into an address or the log.
    /// </summary>
    public static string CloudSecret
    {
        get
        {
            if (cloudSecret != null)
                return cloudSecret;
            var prefs = Application.Preferences;
            var stored = prefs.GetString(CloudSecretKey, string.Empty);
            // A stored value the back end would refuse is replaced; any usable one is kept, since the back
            // end has bound it to this user id.
            if (!CustomBackendCloudHandler.IsUsableToken(stored))
            {
                stored = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
                prefs.SetString(CloudSecretKey, stored);
                prefs.Save();
            }
            cloudSecret = stored;
            return cloudSecret;
        }
    }

    public static string? CustomId => customId;

    public static bool HasCustomId => !string.IsNullOrWhiteSpace(customId);

    /// <summary>Sets an id of the game's own (an account id, say); white space only clears it.</summary>
    public static void SetCustomId(string? id)
    {
        var trimmed = id?.Trim();
        customId = string.IsNullOrEmpty(trimmed) ? null : trimmed;
    }

    public static string GetId() => HasCustomId ? customId! : LocalId;

    /// <summary>
    /// An id as logs show it: its first four characters and its length, enough to tell two installations apart
    /// in a report without handing anyone the id that addresses the player's cloud copies.
    /// </summary>
    public static string Masked(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return "(none)";
        return (id.Length > 8 ? id[..4] : "") + "…(" + id.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";
    }

    public static string GetIdSha256Hex() => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(GetId())));

    /// <summary>A UUID from the first 16 bytes of the id's SHA-256 digest, in the byte order of <see cref="Guid(byte[])"/>.</summary>
    public static Guid GetIdAsGuidFromSha256()
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(GetId()));
        return new Guid(digest.AsSpan(0, 16));
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        localId = null;
        cloudSecret = null;
        customId = null;
    }
}
