namespace Kalvo.CloudServer.Limits;

/// <summary>
/// Counts the user ids each client address binds within a sliding hour, so one address cannot
/// claim ids in bulk. Kept in memory: a restart forgets the counts, which only ever lets more
/// through, and instances sharing a database count apart.
/// </summary>
public sealed class NewUserQuota(int perHour, TimeProvider clock)
{
    private static readonly TimeSpan Window = TimeSpan.FromHours(1);

    /// <summary>Addresses tracked before idle ones are swept, so the table stays bounded.</summary>
    private const int SweepAbove = 10_000;

    private readonly Dictionary<string, Queue<DateTimeOffset>> bindings = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Takes one binding for the address; false when its hour is full, with the wait until a slot frees.</summary>
    public bool TryTake(string address, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (perHour <= 0)
        {
            return true;
        }
        DateTimeOffset now = clock.GetUtcNow();
        lock (gate)
        {
            if (bindings.Count > SweepAbove)
            {
                Sweep(now);
            }
            if (!bindings.TryGetValue(address, out Queue<DateTimeOffset>? times))
            {
                times = new Queue<DateTimeOffset>();
                bindings[address] = times;
            }
            Expire(times, now);
            if (times.Count >= perHour)
            {
                retryAfter = times.Peek() + Window - now;
                return false;
            }
            times.Enqueue(now);
            return true;
        }
    }

    private static void Expire(Queue<DateTimeOffset> times, DateTimeOffset now)
    {
        while (times.Count > 0 && times.Peek() + Window <= now)
        {
            times.Dequeue();
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        var idle = new List<string>();
        foreach (KeyValuePair<string, Queue<DateTimeOffset>> entry in bindings)
        {
            Expire(entry.Value, now);
            if (entry.Value.Count == 0)
            {
                idle.Add(entry.Key);
            }
        }
        for (int i = 0; i < idle.Count; i++)
        {
            bindings.Remove(idle[i]);
        }
    }
}
