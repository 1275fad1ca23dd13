namespace Kalvo;

/// <summary>A ping-pong echo: each repeat crosses to the other side, a little darker and quieter than the last.</summary>
internal sealed class Echo(int length)
{
    private const float Feedback = 0.38f;
    private readonly float[] left = new float[Math.Max(1, length)], right = new float[Math.Max(1, length)];
    private int index;
    private float toneL, toneR;

    public (float Left, float Right) Tick(float input)
    {
        float l = left[index], r = right[index];
        // A gentle low-pass in the loop: repeats lose their edge the way a real echo does.
        toneL += 0.45f * (r - toneL);
        toneR += 0.45f * (l - toneR);
        left[index] = input + toneL * Feedback;
        right[index] = toneR * Feedback;
        if (++index == left.Length)
            index = 0;
        return (l, r);
    }
}
