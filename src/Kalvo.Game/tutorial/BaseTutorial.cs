using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A first-time tutorial of the game scene. It is remembered as finished in its own record, so a finished
/// tutorial never starts again in this or any later run; each tutorial decides in <see cref="OnStarted"/>
/// whether the current level is its own.
/// </summary>
public abstract class BaseTutorial : Behaviour
{
    public const string SAVE_IDENTIFIER = "TUTORIAL:{0}";

    private bool isActive;
    private bool isFinished;
    private bool isInitialised;
    private TutorialBaseSave? save;

    /// <summary>Started and not finished in this scene.</summary>
    public bool IsActive => isActive;

    /// <summary>Finished now or in an earlier run.</summary>
    public bool IsFinished => isFinished;

    public bool IsInitialised => isInitialised;

    /// <summary>The record key of tutorial class <paramref name="type"/>.</summary>
    public static string SaveKey(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return SAVE_IDENTIFIER.Replace("{0}", type.Name, StringComparison.Ordinal);
    }

    public void Init()
    {
        if (isInitialised)
            return;
        isInitialised = true;
        save = SaveController.GetSaveObject<TutorialBaseSave>(SaveKey(GetType()));
        isFinished = save.IsFinished;
        OnInitialised();
    }

    public void StartTutorial()
    {
        if (!isInitialised)
            Init();
        if (isActive || isFinished)
            return;
        isActive = true;
        Checkpoint.Log("Tutorial started: " + GetType().Name, GameObject.Name);
        OnStarted();
    }

    public void FinishTutorial()
    {
        if (!isActive)
            return;
        isActive = false;
        isFinished = true;
        if (save != null)
            save.IsFinished = true;
        SaveController.MarkAsSaveIsRequired();
        Checkpoint.Log("Tutorial finished: " + GetType().Name, GameObject.Name);
        OnFinished();
    }

    public void Unload()
    {
        OnUnloaded();
        isInitialised = false;
    }

    protected abstract void OnInitialised();
    protected abstract void OnStarted();
    protected abstract void OnFinished();
    protected virtual void OnUnloaded() { }
}
