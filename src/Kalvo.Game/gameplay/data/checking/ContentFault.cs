namespace Kalvo;

/// <summary>
/// One thing wrong with a content file, as the checker reports it: the file, the JSON path of the value
/// ($.levelItems[2].itemId), what is wrong and how to fix it. A warning names something the game accepts but a
/// designer should look at.
/// </summary>
public sealed record ContentFault(string File, string Path, string Problem, string Fix, bool IsWarning = false)
{
    /// <summary>"file: path: problem; fix", with "warning: " in front of a warning; always one line.</summary>
    public string ToLine()
    {
        string text = Fix.Length > 0 ? $"{Problem}; {Fix}" : Problem;
        return LevelChecks.Shown($"{(IsWarning ? "warning: " : "")}{File}: {Path}: {ContentLoader.Sentence(text)}", 1000);
    }

    public override string ToString() => ToLine();
}
