/*
 * Exercises the built packages through PackagedGame.Run, which starts each process with a cleared
 * environment. The tarball is unpacked once, on first use of PackagedGame.Executable, and the
 * tests that run it share that copy. The .deb is inspected with dpkg-deb and extracted to a
 * temporary folder, never installed, so the machine's own package state stays as it was.
 */
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The linux-x64 packages of scripts/package.sh as a player gets them: the tarball's executable plays and
/// draws with nothing from the system but what a desktop has, and the .deb carries the command, the desktop
/// entry and the icon.
/// </summary>
public class PackagedGameTests
{
    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as a line, so Assert.Single on
    /// the result means exactly one line of text.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [PackageFact]
    public void The_unpacked_executable_wins_level_1_headless_with_the_bot_and_no_sdk_on_path()
    {
        var r = PackagedGame.Run(PackagedGame.Executable, null, new[] { "--headless", "--level", "1", "--autoplay", "--seed", "1" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.StartsWith("won ", Assert.Single(Lines(r.Stdout)), StringComparison.Ordinal);

        var version = PackagedGame.Run(PackagedGame.Executable, null, new[] { "--version" });
        Assert.Equal(0, version.ExitCode);
        // The commit must be exactly 12 lowercase hex digits, so a build stamped with a
        // placeholder word fails.
        Assert.Matches(@"^Kalvo \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$", Assert.Single(Lines(version.Stdout)));
    }

    [PackageFact(window: true)]
    public void Under_a_display_it_opens_the_menu_and_takes_a_screenshot()
    {
        // Disposed when the test ends, after the game has exited.
        using var display = new PrivateDisplay();
        var dir = GameProcess.TempDataDir();
        var shot = Path.Combine(dir, "menu.png");
        var r = PackagedGame.Run(PackagedGame.Executable, display.Name, new[] { "--frames", "240", "--data-dir", dir, "--screenshot", shot });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("", r.Stdout);

        var menu = ImageFile.Load(shot);
        // No --window argument is given, so this also pins the default window size.
        Assert.Equal((540, 960), (menu.Width, menu.Height));
        var (nonDominant, distinct) = WindowTests.Analyse(menu);
        Assert.True(nonDominant > 0.15f && distinct > 40, $"the menu looks blank ({nonDominant:P0} off its main colour, {distinct} colours)");
        // A drawn but wrong screen could pass the blankness check, so the play button's green is
        // sought in the bottom quarter as well.
        Assert.True(ScreenShots.Share(menu, 0.75f, 1f, ScreenShots.PlayGreen) > 0.005f, "no Play button on the menu");
    }

    [PackageFact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_2()
    {
        // The null display leaves DISPLAY out of the cleared environment, so this holds even when
        // the tests run on a desktop.
        var r = PackagedGame.Run(PackagedGame.Executable, null, new[] { "--frames", "5", "--data-dir", GameProcess.TempDataDir() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("DISPLAY is not set", Assert.Single(Lines(r.Stderr)), StringComparison.Ordinal);
    }

    /// <summary>With the system's fonts hidden by an empty folder mounted over them, the game's own font draws its text.</summary>
    [PackageFact(hidesFonts: true)]
    public void With_the_system_fonts_hidden_it_still_plays()
    {
        // A fresh folder, bound over the font folder by the script below.
        var empty = Path.Combine(Path.GetTempPath(), "kalvo-e2e", "no-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        // The run happens only once the fonts are gone, so a mount that did nothing cannot pass for one that worked.
        const string script = "mount --bind \"$1\" /usr/share/fonts && [ -z \"$(ls -A /usr/share/fonts)\" ] && shift && exec \"$@\"";
        // unshare -m gives the script its own mount namespace, so the fonts vanish for this run
        // only and the mount ends with it. After the script text, "sh" becomes $0 and the empty
        // folder $1; shift drops the folder, and exec "$@" starts the game with the remaining
        // arguments. If a step before that fails, the game does not start and the exit code is not
        // 0.
        var r = PackagedGame.Run("unshare", null, new[] { "-m", "sh", "-c", script, "sh", empty, PackagedGame.Executable,
            "--headless", "--level", "1", "--autoplay", "--seed", "1" });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.StartsWith("won ", Assert.Single(Lines(r.Stdout)), StringComparison.Ordinal);
    }

    [PackageFact]
    public void The_deb_installs_a_kalvo_command_a_desktop_entry_and_the_icon()
    {
        // Fails unless exactly one file matches, so leftovers of another build cannot be tested by
        // mistake.
        string deb = PackagedGame.File("kalvo_*_amd64.deb");
        var info = PackagedGame.Run("dpkg-deb", null, new[] { "--info", deb });
        Assert.True(info.ExitCode == 0, info.Stderr);
        Assert.Contains("Package: kalvo", info.Stdout, StringComparison.Ordinal);
        Assert.Contains("Architecture: amd64", info.Stdout, StringComparison.Ordinal);

        var contents = PackagedGame.Run("dpkg-deb", null, new[] { "--contents", deb });
        Assert.True(contents.ExitCode == 0, contents.Stderr);
        // The listing ends each line with the path. The space before and the newline after match
        // it whole, so ./opt/kalvo/Kalvo is not satisfied by a longer name, nor by a symbolic
        // link, whose line ends in its target.
        foreach (var path in new[] { "./usr/bin/kalvo", "./opt/kalvo/Kalvo", "./opt/kalvo/libraylib.so", "./opt/kalvo/fonts/DejaVuSans.ttf",
            "./usr/share/applications/kalvo.desktop", "./usr/share/icons/hicolor/256x256/apps/kalvo.png", "./usr/share/icons/hicolor/48x48/apps/kalvo.png",
            "./opt/kalvo/LICENSE.txt", "./opt/kalvo/licenses/raylib-LICENSE.txt", "./opt/kalvo/licenses/Jitter2-LICENSE.txt", "./usr/share/doc/kalvo/copyright" })
            Assert.Contains(" " + path + "\n", contents.Stdout, StringComparison.Ordinal);

        var root = Path.Combine(Path.GetTempPath(), "kalvo-e2e", "deb-" + Guid.NewGuid().ToString("N"));
        // Option -x only extracts the files; no install scripts run.
        Assert.Equal(0, PackagedGame.Run("dpkg-deb", null, new[] { "-x", deb, root }).ExitCode);
        var entry = File.ReadAllText(Path.Combine(root, "usr/share/applications/kalvo.desktop"));
        // The newline closes the value: Exec=kalvo with anything after it would not match.
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Kalvo", "Exec=kalvo", "Icon=kalvo", "Terminal=false" })
            Assert.Contains(line + "\n", entry, StringComparison.Ordinal);
        // The quoted "$@" hands the arguments on unsplit. The path is absolute and nothing is
        // installed there by this test, so the script is read here and the extracted executable is
        // run directly below.
        Assert.Contains("exec /opt/kalvo/Kalvo \"$@\"", File.ReadAllText(Path.Combine(root, "usr/bin/kalvo")), StringComparison.Ordinal);
        var icon = ImageFile.Load(Path.Combine(root, "usr/share/icons/hicolor/256x256/apps/kalvo.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));

        var version = PackagedGame.Run(Path.Combine(root, "opt/kalvo/Kalvo"), null, new[] { "--version" });
        Assert.True(version.ExitCode == 0, version.Stderr);
        Assert.StartsWith("Kalvo ", version.Stdout, StringComparison.Ordinal);
    }
}
