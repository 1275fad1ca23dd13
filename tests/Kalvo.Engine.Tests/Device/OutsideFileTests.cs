/*
 * Checks reading a file that the user names, against real entries on disk. Each test writes its
 * own temporary file, or names something that is not a regular file, and then looks at the text
 * returned or at the message of the OutsideFileException. The bound counts as allowed: a file of
 * exactly that size is read, one byte more is refused.
 */
using System.Text;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Device;

/// <summary>A file named from outside is read whole up to its bound and refused with a reason beyond it.</summary>
public class OutsideFileTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"kalvo-outside-{Guid.NewGuid():N}.txt");

    /// <summary>
    /// File.Delete does nothing when the file is absent, so the cases that never write it clean up
    /// the same way.
    /// </summary>
    public void Dispose() => File.Delete(path);

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    // Longer than the first read's buffer, so the reader grows it.
    [InlineData(100_000, 100_000, true)]
    [InlineData(100_001, 100_000, false)]
    [InlineData(0, 100, true)]
    public void A_file_up_to_the_bound_is_read_whole_and_a_larger_one_is_refused(int size, int bound, bool read)
    {
        // The letter x is one byte in UTF-8, so the length of the text equals the size of the
        // file.
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'x', size).ToArray());

        if (read)
            Assert.Equal(size, OutsideFile.ReadText(path, bound, "a test file").Length);
        else
            Assert.StartsWith($"it holds more than {bound:N0} bytes, more than a test file ever needs",
                Assert.Throws<OutsideFileException>(() => OutsideFile.ReadText(path, bound, "a test file")).Message);
    }

    [Fact]
    public void A_byte_order_mark_chooses_the_encoding_as_for_any_text_file()
    {
        // Encoding.Unicode writes UTF-16 with a byte-order mark, which is what the reader has to
        // go by.
        File.WriteAllText(path, "{\"é\": 1}", Encoding.Unicode);
        Assert.Equal("{\"é\": 1}", OutsideFile.ReadText(path, 100, "a test file"));
    }

    [Theory]
    [InlineData("missing", "the file does not exist; check the path")]
    [InlineData("folder", "it is a folder, not a regular file; give the path of a test file")]
    [InlineData("/dev/zero", "not a regular file; give the path of a test file")]
    public void What_is_not_a_readable_regular_file_is_refused_with_the_reason(string what, string reason)
    {
        string target = what switch
        {
            "missing" => path,
            "folder" => Path.GetTempPath(),
            _ => what,
        };
        var e = Assert.Throws<OutsideFileException>(() => OutsideFile.ReadBytes(target, 1000, "a test file"));
        Assert.EndsWith(reason, e.Message);
    }
}
