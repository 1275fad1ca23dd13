namespace Kalvo;

/// <summary>Whether one tutorial has been finished; one record per tutorial class.</summary>
public sealed class TutorialBaseSave : ISaveObject
{
    [SerializeField] private bool isFinished;

    public bool IsFinished
    {
        get => isFinished;
        set => isFinished = value;
    }

    public void OnBeforeSave() { }
}
