using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Plays a <see cref="ReplayFile"/>'s events back through the scripted input, each in the frame it was seen;
/// the mouse, the keyboard and the window's own focus changes are ignored meanwhile.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly ReplayFile file;
    private readonly ReplayFrames frames;
    private int next;

    private readonly GameHost host;

    public ReplayPlayer(GameHost host, ReplayFile file)
    {
        this.host = host;
        this.file = file;
        host.IgnoreDeviceFocus = true;
        frames = new ReplayFrames(host, file.ClockUtc);
        host.Input.Scripted = true;
        host.Input.IgnoreDeviceKeys = true;
        host.Input.Feeding = Feed;
    }

    /// <summary>True once the run has lasted as long as the recorded one.</summary>
    public bool IsOver => frames.FramesRun >= file.EndFrame;

    private void Feed(InputSystem input)
    {
        frames.Advance();
        int frame = frames.Frame;
        var events = file.Events;
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ReplayEventKind.Key: input.PressKey(e.Key); break;
                case ReplayEventKind.Focus: host.NotifyFocus(e.On); break;
                case ReplayEventKind.Pause: host.NotifyPause(e.On); break;
                case ReplayEventKind.Up: input.SetPointer(e.Position, false); break;
                default: input.SetPointer(e.Position, true); break;
            }
        }
    }
}
