using System.Text.Json;

namespace Kalvo;

public sealed partial class SaveFile
{
    /// <summary>
    /// Reads a whole save text into an initialised file. Text that is valid JSON but not a save this game
    /// writes (empty, "null", no "containers" array, a null entry or an entry without a key) throws
    /// <see cref="JsonException"/> like malformed text, so it is treated as damaged instead of being read as
    /// an empty file that would silently replace the player's progress.
    /// </summary>
    public static SaveFile Parse(string? text)
    {
        var file = SaveJson.FromJson<SaveFile>(text) ?? throw new JsonException("the text holds no save (empty or null)");
        if (file.containers == null)
            throw new JsonException("the save has no \"containers\" array");
        for (int i = 0; i < file.containers.Length; i++)
        {
            var c = file.containers[i];
            if (c == null || c.Key == null)
                throw new JsonException($"container {i} of the save is null or has no key");
        }
        file.Init();
        return file;
    }
}
