/*
 * Checks that outside services are initialised at once but hear of consent only when the consent
 * tasks are done. SDKInitializer sits on one object with the services and consent components, and
 * RecordingService counts the calls it gets. The first test drives the initializer directly; the
 * others boot through BootHarness, whose callback builds the SDK object. Skipped and failed
 * consent tasks must both let start-up go on.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Sdk;

/// <summary>The outside services and the consent tasks of start-up.</summary>
public class ConsentTests
{
    private sealed class RecordingService : SDKBehavior
    {
        /// <summary>
        /// ConsentFrame starts at -1, which no frame count can equal, so it can't be mistaken for a
        /// call received in frame 0.
        /// </summary>
        public int Inits, Consents, ConsentFrame = -1;
        public override void Init() => Inits++;
        public override void OnUserConsentReceived()
        {
            Consents++;
            ConsentFrame = Time.FrameCount;
        }
    }

    // A consent component whose set-up hands back no task, as a broken integration would.
    private sealed class TasklessConsent : Behaviour, ISDKTaskBehavior, IConsentProvider
    {
        /// <summary>
        /// Init leaves this null, so the initializer gets nothing to run and must settle the
        /// outcome itself.
        /// </summary>
        public LoadingTask? Task => null;
        public void Init(SDKInitializer initializer) { }
    }

    [Fact]
    public void Without_consent_tasks_the_services_hear_of_consent_one_frame_after_start()
    {
        using var t = new TestHost();
        var sdk = new GameObject("SDK");
        var service = sdk.AddComponent<RecordingService>();
        var initializer = sdk.AddComponent<SDKInitializer>();
        initializer.Init();
        int started = Time.FrameCount;
        // Init reaches the service within the call, while consent is still pending.
        Assert.Equal((1, 0), (service.Inits, service.Consents));
        t.Step(3);
        Assert.Equal(1, service.Consents);
        // Three frames were stepped, but the recorded frame pins the call to the first of them.
        Assert.Equal(started + 1, service.ConsentFrame);

        // A repeated completion must not announce consent again, or services would run their
        // consent work twice.
        initializer.OnTasksCompleted();
        Assert.Equal(1, service.Consents);
    }

    [Theory]
    [InlineData(true, "[Loading] ATT package has not been imported. Skipping task.", "[Loading]: UMP SDK is missing, skipping task.")]
    [InlineData(false, "[Loading]: ATT is disabled, skipping task.", "[Loading]: UMP is disabled, skipping task.")]
    public void Both_consent_tasks_finish_as_skipped_and_only_then_the_services_start(bool enabled, string attMessage, string umpMessage)
    {
        using var log = new LogCapture();
        // Filled in by the boot callback below and read after the run, hence nullable.
        RecordingService? service = null;
        ATTTaskBehavior? att = null;
        UMPTaskBehavior? ump = null;
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())), boot =>
        {
            var sdk = new GameObject("SDK", boot.Transform);
            service = sdk.AddComponent<RecordingService>();
            // ATT is added before UMP, and the log check below relies on that order.
            att = sdk.AddComponent<ATTTaskBehavior>();
            att.isATTEnabled = enabled;
            ump = sdk.AddComponent<UMPTaskBehavior>();
            ump.isUMPEnabled = enabled;
            boot.GetComponent<Initializer>()!.sdkInitializer = sdk.AddComponent<SDKInitializer>();
        });
        h.RunToEnd();

        Assert.Equal(LoadingTask.CompleteStatus.Skipped, att!.Task!.Status);
        Assert.Equal(LoadingTask.CompleteStatus.Skipped, ump!.Task!.Status);
        // A skipped task gives no consent, yet the service is still called once:
        // OnUserConsentReceived means that the consent stage is over, not that the user agreed.
        Assert.False(ump.IsConsentGiven);
        Assert.Equal(1, service!.Consents);
        var lines = log.Lines.ToList();
        int attLine = lines.FindIndex(l => l.EndsWith(attMessage, StringComparison.Ordinal));
        int umpLine = lines.FindIndex(l => l.EndsWith(umpMessage, StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line. With attLine at 0 or more, umpLine > attLine also
        // proves that the second message was found.
        Assert.True(attLine >= 0 && umpLine > attLine, "the consent tasks run in component order");
        Assert.Contains("[Services]", lines[attLine], StringComparison.Ordinal);

        // The consent components are the providers the boot object collected.
        Assert.Same(ump, ConsentData.GetProvider<UMPTaskBehavior>());
        Assert.Equal(2, h.Initializer.ConsentData!.Providers.Count);
    }

    [Fact]
    public void A_consent_component_without_a_task_counts_as_failed_and_the_services_still_start()
    {
        using var log = new LogCapture();
        RecordingService? service = null;
        SDKInitializer? sdkInitializer = null;
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())), boot =>
        {
            var sdk = new GameObject("SDK", boot.Transform);
            service = sdk.AddComponent<RecordingService>();
            // Placed before the UMP task, to show that a failure doesn't stop the tasks after it:
            // the statuses below are Failed, then Skipped.
            sdk.AddComponent<TasklessConsent>();
            sdk.AddComponent<UMPTaskBehavior>();
            sdkInitializer = sdk.AddComponent<SDKInitializer>();
            boot.GetComponent<Initializer>()!.sdkInitializer = sdkInitializer;
        });
        h.RunToEnd();

        Assert.True(h.NextSceneLoaded);
        Assert.Equal(1, service!.Consents);
        Assert.Equal(new[] { LoadingTask.CompleteStatus.Failed, LoadingTask.CompleteStatus.Skipped }, sdkInitializer!.Tasks.Select(t => t.Status));
        // The error must name the component type, so that a broken integration can be found from
        // the log.
        Assert.Contains(log.Errors, e => e.Contains(nameof(TasklessConsent), StringComparison.Ordinal));
    }
}
