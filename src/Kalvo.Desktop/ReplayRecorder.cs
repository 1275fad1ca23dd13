using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>Notes every input event the game sees, by frame, into a <see cref="ReplayFile"/>; whoever plays (a person or the bot).</summary>
public sealed class ReplayRecorder
{
    private readonly ReplayFile file;
    private readonly ReplayFrames frames;
    private readonly List<KeyCode> keys = new();
    private Vector2 last;
    // The quit's own focus loss comes after the file is written.
    private bool finished;

    public ReplayRecorder(GameHost host, ReplayFile file)
    {
        this.file = file;
        frames = new ReplayFrames(host, file.ClockUtc);
        host.Input.Feeding = _ => frames.Advance();
        host.Input.Polled = Note;
        // The save writes on focus loss and minimise, so these belong to the run as much as the presses do.
        host.Device.FocusChanged += focused => NoteWindow(ReplayEventKind.Focus, focused);
        host.Device.PauseChanged += paused => NoteWindow(ReplayEventKind.Pause, paused);
    }

    private void NoteWindow(ReplayEventKind kind, bool on)
    {
        if (frames.Frame >= 0 && !finished)
            file.Events.Add(new ReplayEvent(frames.Frame, kind, Vector2.Zero, default, on));
    }

    public int FramesRun => frames.FramesRun;

    private void Note(InputSystem input)
    {
        int frame = frames.Frame;
        if (frame < 0)
            return;
        var click = input.Click;
        var at = input.Point.ReadVector2();
        // Only what game code reads: the position at presses and releases and while the button is held.
        if (click.WasPressedThisFrame)
            file.Events.Add(new ReplayEvent(frame, ReplayEventKind.Down, at, default));
        else if (click.IsPressed && at != last)
            file.Events.Add(new ReplayEvent(frame, ReplayEventKind.Move, at, default));
        if (click.WasReleasedThisFrame)
            file.Events.Add(new ReplayEvent(frame, ReplayEventKind.Up, at, default));
        last = at;
        if (input.KeysPressedThisFrame.Count == 0)
            return;
        keys.Clear();
        keys.AddRange(input.KeysPressedThisFrame);
        keys.Sort();
        foreach (var key in keys)
            file.Events.Add(new ReplayEvent(frame, ReplayEventKind.Key, Vector2.Zero, key));
    }

    /// <summary>Writes the file with the run's length and result line.</summary>
    public void Finish(string path, string? result)
    {
        finished = true;
        file.EndFrame = frames.FramesRun;
        file.Result = result;
        file.Write(path);
    }
}
