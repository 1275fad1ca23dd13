/*
 * Turns a mono sample into a stereo reverb tail that leaves out the dry input. Each tick feeds the
 * sample to the combs of both sides in parallel, then runs each side's sum through its all-passes
 * in series. The buffers carry the tail from call to call, so an instance serves one stream,
 * ticked once per sample in order.
 */
namespace Kalvo;

/// <summary>
/// A small room: four damped feedback combs and two all-passes a side (the classic Schroeder design), with the
/// right side's delays a little longer than the left's so the tail spreads wide.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassLengths = { 556, 441 };
    private const int Spread = 23;
    /// <summary>
    /// Must stay below 1 or the tail would grow instead of fading.
    /// </summary>
    private const float Feedback = 0.8f;
    private const float Damp = 0.3f;
    private const float Wet = 0.35f;

    private readonly Comb[] left = CombLengths.Select(n => new Comb(n)).ToArray();
    private readonly Comb[] right = CombLengths.Select(n => new Comb(n + Spread)).ToArray();
    private readonly AllPass[] leftPass = AllPassLengths.Select(n => new AllPass(n)).ToArray();
    private readonly AllPass[] rightPass = AllPassLengths.Select(n => new AllPass(n + Spread)).ToArray();

    public (float Left, float Right) Tick(float input)
    {
        // Makes room for the combs' build-up: a steady 1 enters as 0.1, settles at 0.1 / (1 - 0.8)
        // = 0.5 per comb, 2 for four, and 0.7 after Wet.
        float x = input * 0.1f;
        float l = 0f, r = 0f;
        for (int i = 0; i < left.Length; i++)
        {
            l += left[i].Tick(x);
            r += right[i].Tick(x);
        }
        for (int i = 0; i < leftPass.Length; i++)
        {
            l = leftPass[i].Tick(l);
            r = rightPass[i].Tick(r);
        }
        return (l * Wet, r * Wet);
    }

    private sealed class Comb(int length)
    {
        private readonly float[] buffer = new float[length];
        private int index;
        private float store;

        public float Tick(float x)
        {
            float y = buffer[index];
            // The weights sum to 1, so only higher frequencies lose extra level on each trip.
            store = y * (1f - Damp) + store * Damp;
            buffer[index] = x + store * Feedback;
            if (++index == buffer.Length)
                index = 0;
            return y;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] buffer = new float[length];
        private int index;

        public float Tick(float x)
        {
            // Read before being overwritten, so the delay equals the buffer's length.
            float b = buffer[index];
            float y = b - x;
            buffer[index] = x + b * 0.5f;
            if (++index == buffer.Length)
                index = 0;
            return y;
        }
    }
}
