namespace Kalvo;

/// <summary>A component that contributes one loading task (a consent prompt) to start-up.</summary>
public interface ISDKTaskBehavior
{
    LoadingTask? Task { get; }

    /// <summary>Creates the task; <paramref name="initializer"/> is the services object's initializer.</summary>
    void Init(SDKInitializer initializer);
}
