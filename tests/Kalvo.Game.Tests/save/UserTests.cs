/*
 * Checks the player's identity values: the local id, a custom id with the hashes derived from it,
 * and the cloud secret. Persistence is tested by disposing one TestHost and opening another on the
 * same data folder, which acts as the next start of the game. Those tests clean up in a finally
 * block because the folder has to outlive each host.
 */
using System.Security.Cryptography;
using System.Text;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

public class UserTests
{
    [Fact]
    public void The_local_id_is_made_once_stored_and_read_back_by_the_next_start()
    {
        string folder = TempFolder.NewPath();
        try
        {
            string first;
            using (new TestHost(540, 960, dataPath: folder, persistentPreferences: true))
            {
                first = User.GetId();
                Assert.Matches("^[0-9a-f]{32}$", first);
                Assert.Equal(first, Application.Preferences.GetString(User.LocalIdKey));
            }
            // The first host is gone by now, so the same id can come only from the preferences
            // stored in the folder.
            using (new TestHost(540, 960, dataPath: folder, persistentPreferences: true))
                Assert.Equal(first, User.LocalId);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Custom_ids_are_trimmed_and_white_space_keeps_the_local_id()
    {
        using var host = new TestHost(540, 960);
        // White space counts as no custom id at all, so GetId falls back to the local one.
        User.SetCustomId("   ");
        Assert.False(User.HasCustomId);
        Assert.Equal(User.LocalId, User.GetId());

        User.SetCustomId("  player-7 ");
        Assert.Equal("player-7", User.GetId());
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes("player-7"));
        Assert.Equal(Convert.ToHexStringLower(digest), User.GetIdSha256Hex());
        var guid = User.GetIdAsGuidFromSha256().ToByteArray();
        // The GUID is made from the first 16 of the digest's 32 bytes. ToByteArray uses .NET's
        // mixed byte order, so the GUID's text doesn't read like the start of the hex digest.
        Assert.Equal(digest[..16], guid);
    }

    [Fact]
    public void The_cloud_secret_is_made_once_kept_and_its_file_is_readable_by_its_owner_only()
    {
        string folder = TempFolder.NewPath();
        string prefs = Path.Combine(folder, "prefs.json");
        try
        {
            // A preference file from before, written with the usual 0644.
            Directory.CreateDirectory(folder);
            File.WriteAllText(prefs, "{\"user_local_id_v1\":\"0123456789abcdef0123456789abcdef\"}");
            // Unix file modes aren't supported on Windows, so setting the mode here and checking
            // it below are both skipped there.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(prefs, (UnixFileMode)0b110_100_100);

            string secret;
            using (new TestHost(540, 960, dataPath: folder, persistentPreferences: true))
            {
                secret = User.CloudSecret;
                Assert.Matches("^[0-9a-f]{64}$", secret);
                // A repeated read returns the very same string instance, so the secret isn't made
                // anew for each call.
                Assert.Same(secret, User.CloudSecret);
            }
            // The file began as 0644 and must end as 0600, so an existing file is tightened too
            // and not only a newly created one.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(prefs));

            using (new TestHost(540, 960, dataPath: folder, persistentPreferences: true))
            {
                Assert.Equal(secret, User.CloudSecret);
                // The id written by hand above is still there, so adding the secret kept the
                // existing preferences.
                Assert.Equal("0123456789abcdef0123456789abcdef", User.LocalId);
            }
            using var other = new TempFolder();
            using (new TestHost(540, 960, dataPath: other.Path, persistentPreferences: true))
                Assert.NotEqual(secret, User.CloudSecret); // another installation, another secret
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
