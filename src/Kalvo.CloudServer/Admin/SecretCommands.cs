using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Auth;
using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Admin;

/// <summary>The operator's verb for a player who lost their token (a reinstall, a new device): forget the bound secret.</summary>
public static class SecretCommands
{
    /// <summary>Forgets the secret of a user id. Exit code 0, 1 when none was bound, 2 for a bad id.</summary>
    public static async Task<int> ResetAsync(ISaveStore store, string userId, TextWriter output, TextWriter error)
    {
        if (!ResourceName.IsValid(userId))
        {
            error.WriteLine("User id '" + userId + "' is not allowed: use " + ResourceName.Rule + ".");
            return 2;
        }
        // Named by its tag, like in the server's log, so the line can be matched there.
        string tag = UserTag.Of(userId);
        if (!await store.ResetSecretAsync(userId))
        {
            error.WriteLine("User " + tag + " has no bound secret; the next token seen is bound anyway.");
            return 1;
        }
        output.WriteLine("Forgot the secret of user " + tag + "; the next token seen for it is bound.");
        return 0;
    }
}
