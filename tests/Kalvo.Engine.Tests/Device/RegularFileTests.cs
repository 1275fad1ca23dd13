/*
 * Checks how RegularFile classifies a path and how it reads within a bound. Each test works in a
 * temporary folder of its own, which Dispose removes with all that was placed in it. KindOf names
 * the entry, Problem says whether it is unfit for reading, and ReadAllText enforces the bound in
 * bytes.
 */
using System.Text;
using Kalvo.Testing;

namespace Kalvo.Engine.Tests.Device;

/// <summary>What a path is, told without opening it, and reads that stop at a bound.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kalvo-regular-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("missing", RegularFile.Kind.Missing)]
    [InlineData("regular", RegularFile.Kind.Regular)]
    [InlineData(UnusualEntries.Folder, RegularFile.Kind.Directory)]
    [InlineData(UnusualEntries.Pipe, RegularFile.Kind.Other)]
    [InlineData(UnusualEntries.EndlessDevice, RegularFile.Kind.Other)]
    public void The_kind_of_an_entry_is_read_without_opening_it(string entry, RegularFile.Kind expected)
    {
        // On Windows the pipe and device cases end here and pass without checking anything.
        if (OperatingSystem.IsWindows() && expected == RegularFile.Kind.Other)
            return;
        string path = Path.Combine(folder, "entry");
        if (entry == "regular")
            File.WriteAllText(path, "{}");
        else if (entry != "missing")
            UnusualEntries.Place(entry, path);

        Assert.Equal(expected, RegularFile.KindOf(path));
        // A missing file is not a problem to report here, just as a regular one within its 10
        // bytes is not; folders and other entries are.
        Assert.Equal(expected is RegularFile.Kind.Missing or RegularFile.Kind.Regular, RegularFile.Problem(path, 10) == null);
    }

    [Fact]
    public void A_read_takes_the_whole_file_up_to_the_bound_and_refuses_one_byte_more()
    {
        string path = Path.Combine(folder, "text");
        // The mark makes the file 13 bytes long for 10 characters, which shows that the bound
        // counts bytes on disk and not characters.
        File.WriteAllText(path, "0123456789", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("0123456789", RegularFile.ReadAllText(path, 13, Encoding.UTF8)); // 3 bytes of byte-order mark
        var refused = Assert.Throws<UnusableFileException>(() => RegularFile.ReadAllText(path, 12, Encoding.UTF8));
        Assert.Contains("13 bytes, more than the 12", refused.Reason);
        // A missing file keeps the usual exception, so callers can tell it from a file that is
        // refused.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllText(Path.Combine(folder, "none"), 12, Encoding.UTF8));
    }
}
