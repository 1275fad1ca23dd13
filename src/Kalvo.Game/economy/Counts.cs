namespace Kalvo;

/// <summary>
/// Arithmetic on counted amounts (coins, power-ups, lives). Every change ends inside the amount's range
/// instead of wrapping: int.MaxValue coins plus a reward must not turn into a debt.
/// </summary>
public static class Counts
{
    /// <summary><paramref name="value"/> + <paramref name="delta"/>, held within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int Add(int value, long delta, int min, int max) => (int)Math.Clamp(value + delta, min, max);

    /// <summary><paramref name="value"/> held within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int Clamp(long value, int min, int max) => (int)Math.Clamp(value, min, max);
}
