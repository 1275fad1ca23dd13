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
        User.SetCustomId("   ");
        Assert.False(User.HasCustomId);
        Assert.Equal(User.LocalId, User.GetId());

        User.SetCustomId("  player-7 ");
        Assert.Equal("player-7", User.GetId());
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes("player-7"));
        Assert.Equal(Convert.ToHexStringLower(digest), User.GetIdSha256Hex());
        var guid = User.GetIdAsGuidFromSha256().ToByteArray();
        Assert.Equal(digest[..16], guid);
    }
}
