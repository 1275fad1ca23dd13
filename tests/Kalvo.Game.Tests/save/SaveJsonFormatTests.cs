/*
 * Pins the text form of a save file against a golden file, in both directions. BuildLayoutFile
 * fills a SaveFile with fixed values; one test writes it through DefaultSaveWrapper and compares
 * bytes, another parses the golden file and expects the same values. The other tests check which
 * fields SaveJson writes and reads, using a small record hierarchy, and what it returns for empty
 * text. A value changed in BuildLayoutFile has to change in the golden file too, and in the
 * read-back test where that test checks it.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Kalvo.Game.Tests.Save;

public class SaveJsonFormatTests
{
    /// <summary>
    /// The compiler fills in the omitted argument with the path of this source file, so the golden
    /// file is found in the source tree and not in the test output folder.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "golden", "layout.save");

    private static SaveFile BuildLayoutFile()
    {
        var file = new SaveFile();
        file.Init();
        file.GetSaveObject<HapticSave>("Kalvo.HapticSave").IsActive = true;
        var level = file.GetSaveObject<LevelSave>();
        level.MaxReachedLevelIndex = level.RealLevelIndex = level.DisplayLevelIndex = 5;
        level.CompletedLevelIndex = 4;
        var audio = file.GetSaveObject<AudioSave>("audio");
        audio.SetVolume(AudioType.Music, 0.5f);
        audio.SetVolume(AudioType.Sound, 1f);
        file.GetSaveObject<SimpleStringSave>("name").Value = "Zoë \"K\"\n🎲";
        file.GetSaveObject<AdSave>("advertisement_forced_ad").ForcedAdDisabledUntil = 1766480000.25;
        // Asking for the record is enough to create it. Its Value stays null, and the read-back
        // test expects null there as well.
        file.GetSaveObject<SimpleStringSave>("nick");
        // Seven flushes at a fixed time give a save count of 7 and a constant time stamp, so the
        // written bytes don't depend on the clock.
        for (int i = 0; i < 7; i++)
            file.Flush(updateLastSaved: true, nowUnixSeconds: 1766480000);
        return file;
    }

    [Fact]
    public void Written_file_matches_the_golden_layout_byte_for_byte()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();

        Assert.True(wrapper.SaveRaw("save", SaveJson.ToJson(BuildLayoutFile())));

        var expected = File.ReadAllBytes(GoldenPath());
        var written = File.ReadAllBytes(folder.File("save.save"));
        // Comparing as text first makes a failure readable, since it shows the differing
        // characters and not byte values.
        Assert.Equal(Encoding.UTF8.GetString(expected), Encoding.UTF8.GetString(written));
        Assert.Equal(expected, written); // also: no byte-order mark
        Assert.False(File.Exists(folder.File("save.save.tmp")));
    }

    [Fact]
    public void Golden_file_reads_back_into_the_same_records()
    {
        var file = SaveJson.FromJson<SaveFile>(File.ReadAllText(GoldenPath()))!;
        file.Init();

        Assert.Equal(7, file.SaveCount);
        Assert.Equal(1766480000, file.LastSavedUnix);
        Assert.Equal("Zoë \"K\"\n🎲", file.GetSaveObject<SimpleStringSave>("name").Value);
        Assert.Null(file.GetSaveObject<SimpleStringSave>("nick").Value);
        Assert.Equal(0.5f, file.GetSaveObject<AudioSave>("audio").GetVolume(AudioType.Music));
        Assert.Equal(4, file.GetSaveObject<LevelSave>().CompletedLevelIndex);
        Assert.Equal(1766480000.25, file.GetSaveObject<AdSave>("advertisement_forced_ad").ForcedAdDisabledUntil);
    }

    private class BaseRecord : ISaveObject
    {
        public int baseField = 1;
        public void OnBeforeSave() { }
    }

    private sealed class FieldRulesRecord : BaseRecord
    {
        public int visible = 2;
        [SerializeField] private int marked = 3;
        private int hidden = 4;
        [NonSerialized] public int skipped = 5;
        public int Property { get; set; } = 6;
        public float whole = 2f;
        public float notANumber = float.NaN;
        private FieldRulesRecord() { }
        public int Sum => marked + hidden;
    }

    [Fact]
    public void Only_public_and_marked_fields_are_written_derived_first()
    {
        var record = (FieldRulesRecord)Activator.CreateInstance(typeof(FieldRulesRecord), nonPublic: true)!;
        // The values 4, 5 and 6 are absent: hidden is private without the marker, skipped is
        // marked NonSerialized and Property isn't a field. A whole float keeps its ".0", and NaN
        // becomes a string because JSON has no number for it.
        Assert.Equal("{\"visible\":2,\"marked\":3,\"whole\":2.0,\"notANumber\":\"NaN\",\"baseField\":1}", SaveJson.ToJson(record));

        // Non-public constructor, unknown members ignored, missing members keep their constructor values.
        var read = SaveJson.FromJson<FieldRulesRecord>("{\"marked\":30,\"hidden\":40,\"unknown\":[1,2],\"whole\":7,\"notANumber\":\"Infinity\"}")!;
        // marked takes 30 from the text, while hidden keeps its constructor value 4 although the
        // text offers 40.
        Assert.Equal(30 + 4, read.Sum);
        Assert.Equal(2, read.visible);
        Assert.Equal(7f, read.whole);
        Assert.True(float.IsPositiveInfinity(read.notANumber));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void Empty_or_null_text_reads_as_nothing(string text) => Assert.Null(SaveJson.FromJson<SaveFile>(text));
}
