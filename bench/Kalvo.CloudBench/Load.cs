/*
 * One task per HttpClient takes tickets from a common counter until the total or the time limit is
 * reached, so a faster client sends more requests. Each answer goes into one of four tallies by
 * status code, through interlocked updates because the tasks run in parallel. When the tasks have
 * ended, the tallies, the wall time and the CPU use become one RunResult. Body builds the upload's
 * JSON text, and RaiseTo keeps the highest count answered with 200.
 */
using Kalvo.Bench;
using System.Globalization;
using System.Net;
using System.Text;

namespace Kalvo.CloudBench;

/// <summary>
/// Drives a batch of requests from many clients at once. In the one-user batch every client writes the
/// same file with the next count of a shared counter, so uploads overtake each other on the way in and
/// the server refuses those that arrive after a higher count with 409.
/// </summary>
internal static class Load
{
    private const int TimeLimitSeconds = 60;

    public static async Task<RunResult> RunAsync(HttpClient[] http, Func<int, string> pathOf, string method, int total, bool sharedCount)
    {
        // Tickets taken, not requests sent: a client that finds the batch used up has already
        // taken one past the total, so the result is summed from the tallies instead.
        int next = 0;
        int count = 0;
        int ok = 0, stale = 0, tooMany = 0, other = 0, highest = 0;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(TimeLimitSeconds));
        CpuClock clock = CpuClock.Start();
        var work = new Task[http.Length];
        for (int c = 0; c < http.Length; c++)
        {
            HttpClient client = http[c];
            string path = pathOf(c);
            work[c] = Task.Run(async () =>
            {
                int own = 0;
                while (Interlocked.Increment(ref next) <= total && !limit.IsCancellationRequested)
                {
                    // With a shared count no two requests carry the same number. Otherwise each
                    // client counts 1, 2, 3 and so on for its own path, and its uploads stay in
                    // order because it awaits each answer.
                    int saveCount = sharedCount ? Interlocked.Increment(ref count) : ++own;
                    HttpResponseMessage response;
                    // Only the batch's own limit ends the loop quietly. A cancellation from the
                    // client's own timeout fails the filter and surfaces at Task.WhenAll.
                    try
                    {
                        response = method == "POST"
                            ? await client.PostAsync(path, new StringContent(Body(saveCount), Encoding.UTF8, "application/json"), limit.Token)
                            : await client.GetAsync(path, limit.Token);
                    }
                    catch (OperationCanceledException) when (limit.IsCancellationRequested)
                    {
                        // The time limit cut this request short: the batch reports itself timed out
                        // (TimedOut) instead of ending the whole benchmark with an exception.
                        break;
                    }
                    using HttpResponseMessage answered = response;
                    switch (response.StatusCode)
                    {
                        case HttpStatusCode.OK:
                            Interlocked.Increment(ref ok);
                            RaiseTo(ref highest, saveCount);
                            break;
                        case HttpStatusCode.Conflict:
                            Interlocked.Increment(ref stale);
                            break;
                        case HttpStatusCode.TooManyRequests:
                            Interlocked.Increment(ref tooMany);
                            break;
                        default:
                            Interlocked.Increment(ref other);
                            break;
                    }
                }
            });
        }
        await Task.WhenAll(work);
        double wall = clock.WallSeconds;
        double cores = clock.Cores;
        return new RunResult
        {
            RequestsPerSecond = (ok + stale + tooMany + other) / wall,
            WallSeconds = wall,
            Cores = cores,
            Ok = ok,
            Stale = stale,
            TooMany = tooMany,
            Other = other,
            TimedOut = limit.IsCancellationRequested,
            HighestAccepted = highest,
        };
    }

    private static void RaiseTo(ref int highest, int value)
    {
        // With 5 seen and 7 to store, another task writing 6 first makes the exchange return 6,
        // and the loop tries again from there. Had it written 9, the loop would end and 9 would
        // stay.
        int seen = Volatile.Read(ref highest);
        while (value > seen)
        {
            int was = Interlocked.CompareExchange(ref highest, value, seen);
            if (was == seen)
            {
                return;
            }
            seen = was;
        }
    }

    /// <summary>A typical save body of about 2 KB.</summary>
    private static string Body(int count)
    {
        string number = count.ToString(CultureInfo.InvariantCulture);
        string stamp = (1766480000L + count).ToString(CultureInfo.InvariantCulture);
        string save = "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"level\\\":" + number + ",\\\"pad\\\":\\\""
            + new string('p', 2000) + "\\\"}\"}],\"lastSavedUnix\":" + stamp + ",\"saveCount\":" + number + "}";
        var builder = new StringBuilder(save.Length + 100);
        // The save is JSON carried inside a JSON string, so it is escaped once more. Backslashes
        // go first; done second, they would double the ones just added before the quotes.
        builder.Append("{\"json\":\"").Append(save.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal))
            .Append("\",\"metadata\":{\"timestampUnix\":").Append(stamp).Append(",\"saveCount\":").Append(number).Append("}}");
        return builder.ToString();
    }
}
