namespace Kalvo.CloudServer.Limits;

/// <summary>
/// Counts the user ids each client address binds within a sliding hour, so one address cannot
/// claim ids in bulk. A request takes its slot before it tries to bind and gives it back when it
/// bound nothing, so that concurrent requests cannot pass the quota between them and requests
/// that failed or lost a race cost nothing. Kept in memory: a restart forgets the counts, which only ever lets more
/// through, and instances sharing a database count apart.
/// </summary>
public sealed class NewUserQuota(int perHour, TimeProvider clock)
{
    private static readonly TimeSpan Window = TimeSpan.FromHours(1);

    /// <summary>Addresses tracked before idle ones are swept, so the table stays bounded.</summary>
    private const int SweepAbove = 10_000;

    private readonly Dictionary<string, LinkedList<DateTimeOffset>> bindings = new(StringComparer.Ordinal);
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
            if (!bindings.TryGetValue(address, out LinkedList<DateTimeOffset>? times))
            {
                times = new LinkedList<DateTimeOffset>();
                bindings[address] = times;
            }
            Expire(times, now);
            if (times.Count >= perHour)
            {
                retryAfter = times.First!.Value + Window - now;
                return false;
            }
            times.AddLast(now);
            return true;
        }
    }

    /// <summary>Gives back a slot taken by <see cref="TryTake"/> for a request that bound no id.</summary>
    public void GiveBack(string address)
    {
        if (perHour <= 0)
        {
            return;
        }
        lock (gate)
        {
            // The newest slot goes, which need not be this request's own: the count is what limits,
            // and a wait reported from the slots left is never shorter than the true one.
            if (bindings.TryGetValue(address, out LinkedList<DateTimeOffset>? times) && times.Count > 0)
            {
                times.RemoveLast();
            }
        }
    }

    private static void Expire(LinkedList<DateTimeOffset> times, DateTimeOffset now)
    {
        while (times.Count > 0 && times.First!.Value + Window <= now)
        {
            times.RemoveFirst();
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        var idle = new List<string>();
        foreach (KeyValuePair<string, LinkedList<DateTimeOffset>> entry in bindings)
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
