using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Starts the outside services on its object and registers the consent tasks with the loading sequence; once
/// every task has finished, each service is told that consent was received (the advertising service starts
/// only then).
/// </summary>
public sealed class SDKInitializer : Behaviour
{
    private readonly List<SDKBehavior> behaviors = new();
    private readonly List<ISDKTaskBehavior> tasksBehaviors = new();
    // One per task component, in component order; a component without a task has a failed stand-in.
    private readonly List<LoadingTask> tasks = new();
    private bool isCompleted;

    public bool IsCompleted => isCompleted;

    public IReadOnlyList<SDKBehavior> Behaviors => behaviors;

    /// <summary>The consent tasks handed to the loading sequence, in component order.</summary>
    public IReadOnlyList<LoadingTask> Tasks => tasks;

    public void Init()
    {
        isCompleted = false;
        behaviors.Clear();
        behaviors.AddRange(GameObject.GetComponents<SDKBehavior>());
        for (int i = 0; i < behaviors.Count; i++)
            behaviors[i].Init();

        tasksBehaviors.Clear();
        tasksBehaviors.AddRange(GameObject.GetComponents<ISDKTaskBehavior>());
        tasks.Clear();
        for (int i = 0; i < tasksBehaviors.Count; i++)
        {
            tasksBehaviors[i].Init(this);
            var task = tasksBehaviors[i].Task ?? MissingTask(tasksBehaviors[i]);
            tasks.Add(task);
            GameLoading.AddTask(task);
        }
        StartRoutine(WatchCompletion());
    }

    /// <summary>Delivers the consent notification to every service, once.</summary>
    public void OnTasksCompleted()
    {
        if (isCompleted)
            return;
        isCompleted = true;
        for (int i = 0; i < behaviors.Count; i++)
            behaviors[i].OnUserConsentReceived();
    }

    private IEnumerator WatchCompletion()
    {
        yield return null;
        while (!isCompleted)
        {
            if (AllTasksFinished())
                OnTasksCompleted();
            else
                yield return null;
        }
    }

    private bool AllTasksFinished()
    {
        for (int i = 0; i < tasks.Count; i++)
            if (!tasks[i].IsFinished)
                return false;
        return true;
    }

    // Without a task nothing would ever finish it, and the services would never hear of consent.
    private static MissingLoadingTask MissingTask(ISDKTaskBehavior behavior)
    {
        Debug.LogError($"[SDKInitializer]: {behavior.GetType().Name} handed back no loading task; counting it as failed.");
        return new MissingLoadingTask();
    }
}
