namespace Kalvo.CloudServer.Storage;

/// <summary>What a store holds, in rows.</summary>
/// <param name="Secrets">User ids with a bound secret.</param>
/// <param name="Files">Save files, deleted ones included (their versions stay restorable).</param>
/// <param name="Versions">Kept versions over all files.</param>
public readonly record struct StoreCounts(long Secrets, long Files, long Versions)
{
    public bool IsEmpty => Secrets == 0 && Files == 0 && Versions == 0;

    public override string ToString() => Secrets + " bound user id(s), " + Files + " file(s), " + Versions + " kept version(s)";
}
