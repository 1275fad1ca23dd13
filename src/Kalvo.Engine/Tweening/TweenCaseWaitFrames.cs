namespace Kalvo.Engine;

/// <summary>
/// Completes after a number of frames, not counting the frame it was created in. On scaled time a frame
/// only counts while game time moves (time scale above 0).
/// </summary>
public sealed class TweenCaseWaitFrames : TweenCase
{
    private readonly int frames;
    private readonly int createdFrame;
    private int counted;

    internal TweenCaseWaitFrames(int frames, int createdFrame) : base(0f)
    {
        if (frames < 1)
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "Wait at least one frame.");
        this.frames = frames;
        this.createdFrame = createdFrame;
    }

    private protected override float LinearProgress => (float)counted / frames;

    private protected override void Advance(float dt, int frame)
    {
        if (frame == createdFrame || (!UnscaledTime && dt <= 0f))
            return;
        counted++;
        if (counted >= frames)
            Finish();
    }

    protected override void Apply(float easedProgress) { }
}
