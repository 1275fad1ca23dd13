/*
 * Pins down when the engine calls a behaviour's hooks as objects are created, activated,
 * deactivated and destroyed. Recorder writes each hook into one static list, and the tests compare
 * that list before and after stepping the host, which separates what happens at once from what
 * waits for a frame.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders so that the order across objects shows, and it outlives a test,
        /// so each test clears it first.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Tag = "";
        protected override void Awake() => Log.Add($"{Tag}:Awake");
        protected override void OnEnable() => Log.Add($"{Tag}:OnEnable");
        protected override void Start() => Log.Add($"{Tag}:Start");
        protected override void Update() => Log.Add($"{Tag}:Update");
        protected override void LateUpdate() => Log.Add($"{Tag}:LateUpdate");
        protected override void OnDisable() => Log.Add($"{Tag}:OnDisable");
        protected override void OnDestroy() => Log.Add($"{Tag}:OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_documented_order_and_destroy_is_deferred_to_end_of_frame()
    {
        using var t = new TestHost();
        Recorder.Log.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Both hooks run inside AddComponent, before a caller could set Tag, which is why the tag
        // is empty. Start waits for the first frame.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.Log);

        t.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        // Destroy only schedules: the object stays alive and gets one more Update and LateUpdate
        // in the next step before it goes.
        Object.Destroy(go);
        Assert.False(go.IsDestroyed);
        Assert.True(r.IsActiveAndEnabled);
        t.Step();
        Assert.Equal(new[] { ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, Recorder.Log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated_and_deactivation_disables_children()
    {
        using var t = new TestHost();
        Recorder.Log.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        // Awake is held back under the inactive parent, so the tag is set in time to appear in
        // "c:Awake".
        child.AddComponent<Recorder>().Tag = "c";
        Assert.Empty(Recorder.Log);
        t.Step();
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Recorder.Log);
        t.Step();
        Assert.Contains("c:Start", Recorder.Log);

        Recorder.Log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c:OnDisable" }, Recorder.Log);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent changes the child's effective state but not its own flag, so the
        // child comes back with its parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Destroying_parent_destroys_children_first()
    {
        using var t = new TestHost();
        Recorder.Log.Clear();
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>().Tag = "p";
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>().Tag = "c";
        Recorder.Log.Clear();
        Object.Destroy(parent);
        t.Step();
        // The step logs other hooks as well, so only the destroy entries are compared.
        var destroys = Recorder.Log.Where(l => l.EndsWith("OnDestroy")).ToList();
        // The child comes first although the parent and its recorder were created earlier.
        Assert.Equal(new[] { "c:OnDestroy", "p:OnDestroy" }, destroys);
        Assert.True(child.IsDestroyed);
    }
}
