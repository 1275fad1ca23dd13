namespace Kalvo;

/// <summary>Where save files are kept. Every failure is handled inside; none reaches the caller.</summary>
public interface ISaveWrapper
{
    void Init();

    /// <summary>Reads a file; never fails: at worst it returns a new, empty, initialised file.</summary>
    SaveFile Load(string fileName);

    /// <summary>Writes the whole text of a file; false when the write failed and the previous file is still in place.</summary>
    bool SaveRaw(string fileName, string json);

    /// <summary>The same write, answering why it failed (<see cref="SaveWriteFailure.None"/> when it worked).</summary>
    SaveWriteFailure WriteRaw(string fileName, string json) => SaveRaw(fileName, json) ? SaveWriteFailure.None : SaveWriteFailure.Other;

    void Delete(string fileName);

    bool UseThreads();

    void Configure(SaveWrapperConfig config);

    /// <summary>Keeps a copy of the file as it is on disk now, before damaged content in it is replaced.</summary>
    void KeepDamagedCopy(string fileName);

    /// <summary>Keeps a copy of the file as it is on disk now, before a newer cloud copy replaces it.</summary>
    void KeepLocalCopy(string fileName);
}
