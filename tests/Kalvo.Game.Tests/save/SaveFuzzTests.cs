/*
 * Damages a valid save text in 1000 random ways and checks that the game still starts and can save
 * again. ValidText builds the sound text once, and Mutate returns a truncated, bit-flipped or
 * wrongly typed variant for each round. The test writes it to disk, loads it with a new
 * SaveManager, fetches the records as start-up does, then saves and reads the result back. All
 * rounds share one folder and one log, so the closing checks cover the run as a whole.
 */
using System.Text;

namespace Kalvo.Game.Tests.Save;

public class SaveFuzzTests
{
    /// <summary>
    /// Fills records of many types so that mutations hit different readers. The test fetches the
    /// same keys, and a key missing in one place would go untested.
    /// </summary>
    private static string ValidText()
    {
        var file = new SaveFile();
        file.Init();
        var level = file.GetSaveObject<LevelSave>();
        level.DisplayLevelIndex = 14;
        level.MaxReachedLevelIndex = 14;
        file.GetSaveObject<SimpleIntSave>("currency:0").Value = 1250;
        file.GetSaveObject<SimpleIntSave>("Lives").Value = 4;
        file.GetSaveObject<SimpleBoolSave>("CurrencyProduct_starter").Value = true;
        file.GetSaveObject<SimpleLongSave>("TimerProduct_daily").Value = 638_900_000_000_000_000;
        file.GetSaveObject<SimpleFloatSave>("music").Value = 0.75f;
        // The last letter takes two bytes in UTF-8, so a flipped bit can also break a multi-byte
        // character.
        file.GetSaveObject<SimpleStringSave>("nick").Value = "Zoë";
        var audio = file.GetSaveObject<AudioSave>("audio");
        audio.SetVolume(AudioType.Music, 0.5f);
        audio.SetVolume(AudioType.Sound, 1f);
        file.GetSaveObject<HapticSave>("haptic").IsActive = false;
        file.GetSaveObject<AdSave>("advertisement_forced_ad").ForcedAdDisabledUntil = 12345.5;
        // Moves the values set above into the containers' text, which is what the mutations work
        // on.
        file.Flush(true);
        return SaveJson.ToJson(file);
    }

    /// <summary>
    /// Each entry is a valid JSON token, so the surrounding text can still parse and the failure
    /// comes from type or range: 1.5 does not fit an integer, and 99999999999999999999 exceeds a
    /// long.
    /// </summary>
    private static readonly string[] WrongValues = { "\"x\"", "true", "null", "{}", "[1]", "-1e999", "1.5", "99999999999999999999", "\"NaN\"" };

    private static string Mutate(string text, Random random)
    {
        switch (random.Next(3))
        {
            case 0: // truncated, as by a torn write
                // Next excludes its upper bound, so at least one character is cut off, and a
                // result of 0 gives an empty text.
                return text.Substring(0, random.Next(text.Length));
            case 1: // flipped bits
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                int flips = random.Next(1, 4);
                for (int i = 0; i < flips; i++)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                // Decoding replaces broken byte sequences with U+FFFD, so the damage reaches the
                // file as changed characters, not as invalid UTF-8.
                return Encoding.UTF8.GetString(bytes);
            }
            default: // a value of the wrong type, in the file's own members or inside a record's text
            {
                var file = SaveJson.FromJson<SaveFile>(text)!;
                file.Init();
                if (random.Next(4) == 0)
                {
                    string member = random.Next(2) == 0 ? "\"saveCount\":" : "\"lastSavedUnix\":";
                    int at = text.IndexOf(member, StringComparison.Ordinal) + member.Length;
                    // The value ends at the next comma or brace, so "saveCount":1} can become
                    // "saveCount":true} with the rest intact.
                    int end = text.IndexOfAny(new[] { ',', '}' }, at);
                    return text[..at] + WrongValues[random.Next(WrongValues.Length)] + text[end..];
                }
                var containers = file.Containers;
                var victim = containers[random.Next(containers.Count)];
                var json = victim.Json!;
                // Starting at a random position lets any member of a longer record be hit. When no
                // colon follows, the first one is used.
                int colon = json.IndexOf(':', random.Next(json.Length));
                if (colon < 0)
                    colon = json.IndexOf(':');
                // {"value":4} is cut after the colon and before the brace, giving for example
                // {"value":null}.
                int stop = json.IndexOfAny(new[] { ',', '}', ']' }, colon + 1);
                var broken = json[..(colon + 1)] + WrongValues[random.Next(WrongValues.Length)] + json[stop..];
                var parts = new List<string>();
                foreach (var c in containers)
                    parts.Add("{\"key\":" + SaveJson.ToJson(c.Key) + ",\"json\":" + SaveJson.ToJson(ReferenceEquals(c, victim) ? broken : c.Json) + "}");
                return "{\"containers\":[" + string.Join(",", parts) + "],\"lastSavedUnix\":1,\"saveCount\":1}";
            }
        }
    }

    [Fact]
    public void Mutated_save_texts_never_throw_and_the_game_starts_on_a_usable_file()
    {
        var valid = ValidText();
        // The fixed seed repeats the same mutations on each run, so a failing round can be
        // reproduced.
        var random = new Random(4242);
        using var folder = new TempFolder();
        using var errors = new LogCapture();
        for (int i = 0; i < 1000; i++)
        {
            var mutated = Mutate(valid, random);
            File.WriteAllText(Path.Combine(folder.Path, "save.save"), mutated, new UTF8Encoding(false));

            var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
            manager.Init("save", null, null);
            // Start-up of the game: every module fetches its records.
            var level = manager.GetSaveObject<LevelSave>()!;
            Assert.NotNull(manager.GetSaveObject<SimpleIntSave>("currency:0"));
            Assert.NotNull(manager.GetSaveObject<SimpleIntSave>("Lives"));
            Assert.NotNull(manager.GetSaveObject<SimpleBoolSave>("CurrencyProduct_starter"));
            Assert.NotNull(manager.GetSaveObject<SimpleLongSave>("TimerProduct_daily"));
            Assert.NotNull(manager.GetSaveObject<SimpleFloatSave>("music"));
            Assert.NotNull(manager.GetSaveObject<SimpleStringSave>("nick"));
            Assert.NotNull(manager.GetSaveObject<AudioSave>("audio"));
            Assert.NotNull(manager.GetSaveObject<HapticSave>("haptic"));
            Assert.NotNull(manager.GetSaveObject<AdSave>("advertisement_forced_ad"));

            // Play goes on: the next save writes a file that reads back cleanly.
            level.DisplayLevelIndex = i;
            manager.MarkAllAsDirty();
            manager.Save(false, false);
            var reread = new DefaultSaveWrapper(folder.Path);
            reread.Init();
            // Loading the mutated text may have logged errors already, so only the growth during
            // the re-read counts.
            int errorsBefore = errors.Errors.Count;
            Assert.Equal(i, reread.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex);
            Assert.Equal(errorsBefore, errors.Errors.Count);
        }
        // Both failure paths were exercised: whole files that do not parse, and single records that do not.
        Assert.True(errors.HasError("[Save]: Failed to read save 'save': "));
        Assert.True(errors.HasError("[Save]: Record '"));
        // The damaged content was kept aside, not silently dropped.
        Assert.True(File.Exists(Path.Combine(folder.Path, "save.save.bad")));
    }
}
