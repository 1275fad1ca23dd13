/*
 * Follows the developer panel's switch from a run's start to the module that acts on it. The
 * theory carries the arguments through CommandLine.Parse, RunSettings.From and
 * BootScene.CreateModuleList, and reads the flag again at the last stage, so a value dropped on
 * the way shows up. The fact runs DevPanelInitModule by hand and watches DevPanelEnabler.IsActive,
 * which is static: its steps build on each other and cannot be reordered.
 */
using System.Collections;
using Kalvo.Desktop;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>How a run switches the developer panel and the capture pointer on: the command line, the settings file, the module.</summary>
public class DevPanelStartTests
{
    [Theory]
    [InlineData(new[] { "--level", "2" }, false, false)]
    [InlineData(new[] { "--dev" }, true, false)]
    [InlineData(new[] { "--capture-pointer", "--dev" }, true, true)]
    public void The_command_line_turns_the_panel_and_the_pointer_on(string[] args, bool dev, bool capture)
    {
        var options = CommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        var boot = RunSettings.From(options, null).Boot!;
        Assert.Equal((dev, capture), (boot.Settings.DevPanel, boot.CapturePointer));
        var module = BootScene.CreateModuleList(boot).GetModule<DevPanelInitModule>()!;
        Assert.Equal("Dev Panel", module.ModuleName);
        Assert.Equal(dev, module.Settings!.IsEnabled);
    }

    private static void Run(IEnumerator routine)
    {
        // Drains the routine at once and ignores what it yields; no frame passes in between, so a
        // routine waiting for one would loop here forever.
        while (routine.MoveNext()) { }
    }

    [Fact]
    public void The_module_links_its_settings_and_their_end_unlinks_them_and_without_settings_it_reports_the_fault()
    {
        using var host = new TestHost(540, 960);
        var boot = new GameObject("Boot");
        Run(new DevPanelInitModule { settings = new DevPanelSettings() }.InitAsync(boot));
        Assert.True(DevPanelEnabler.IsActive);
        Assert.NotNull(boot.GetComponent<DevPanelBehavior>());
        Kalvo.Engine.Object.Destroy(boot);
        // Unlinking is checked after a frame has run. It also leaves the enabler inactive, which
        // the last assertion below relies on.
        host.Step();
        Assert.False(DevPanelEnabler.IsActive);

        using var log = new LogCapture();
        Run(new DevPanelInitModule().InitAsync(new GameObject("Boot 2")));
        Assert.Contains(log.Errors, e => e.Contains("Dev Panel settings is not set!", StringComparison.Ordinal));
        Assert.False(DevPanelEnabler.IsActive);
    }
}
