using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A blocking start-up step on the boot object; the loading screen retries it until it succeeds.</summary>
public interface ILoadingStep
{
    /// <summary>The text shown while the step runs.</summary>
    string LoadingMessage { get; }

    /// <summary>The text shown, with a retry button, when the step fails.</summary>
    string ErrorMessage { get; }

    /// <summary>A routine that calls <paramref name="onCompleted"/> with the outcome (once) before it ends.</summary>
    IEnumerator Execute(Initializer initializer, SimpleBoolCallback onCompleted);
}
