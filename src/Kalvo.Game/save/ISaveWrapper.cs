namespace Kalvo;

/// <summary>Where save files are kept. Every failure is handled inside; none reaches the caller.</summary>
public interface ISaveWrapper
{
    void Init();

    /// <summary>Reads a file; never fails: at worst it returns a new, empty, initialised file.</summary>
    SaveFile Load(string fileName);

    /// <summary>Writes the whole text of a file; false when the write failed and the previous file is still in place.</summary>
    bool SaveRaw(string fileName, string json);

    void Delete(string fileName);

    bool UseThreads();

    void Configure(SaveWrapperConfig config);

    /// <summary>Keeps a copy of the file as it is on disk now, before damaged content in it is replaced.</summary>
    void KeepDamagedCopy(string fileName);
}
