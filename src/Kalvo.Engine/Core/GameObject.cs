/*
 * Builds scene nodes and drives the lifecycle of the behaviours attached to them. Adding a
 * component, SetActive and PropagateActivation lead to RefreshBehaviourState, which compares the
 * state a behaviour should have with the calls it has already received and makes the missing ones.
 * Activation walks down the transform tree, while ActiveInHierarchy and the scene lookup walk up
 * it. Removal goes through TeardownBehaviour, both for a single component and for a whole object
 * in DestroyNow, which destroys children first and marks the object destroyed last. Hooks can
 * change the tree, so both downward walks run over snapshots of the children.
 */
namespace Kalvo.Engine;

/// <summary>
/// A named node of the scene: one transform (a rect transform for UI objects), a layer, an active flag and
/// a list of components. Objects are created into the active scene of the current host.
/// </summary>
public sealed partial class GameObject : Object
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;

    public Transform Transform { get; }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene Scene => Transform.Root.GameObject.rootScene ?? throw new InvalidOperationException("Object has no scene.");
    /// <summary>
    /// The Scene property reads this on the root object only, so a child resolves to its root's
    /// scene whatever its own field holds.
    /// </summary>
    internal Scene? rootScene;

    internal GameHost Host { get; }

    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, ui: false) { }

    private GameObject(string name, Transform? parent, bool ui)
    {
        Host = GameHost.RequireCurrent();
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.Attach(this);
        // The transform sits in the list like other components, so GetComponent finds it too.
        components.Add(Transform);
        if (parent != null)
        {
            // The layer is copied once, straight into the field: LayerChanged is not raised, and a
            // later change of the parent's layer does not reach this object.
            layer = parent.GameObject.layer;
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Host.Scenes.ActiveScene.AddRoot(this);
        }
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/>, for the UI canvas.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, ui: true);

    public RectTransform RectTransform => Transform as RectTransform ?? throw new InvalidOperationException(
        $"'{Name}' has a plain transform; create UI objects with GameObject.CreateUI.");

    /// <summary>Physics/render layer index (see <see cref="LayerMask"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The range matches the bits of an int mask. C# takes shift counts modulo 32, so layer
            // 32 would give 1 << 32 == 1, the bit of layer 0.
            if (value < 0 || value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31; use LayerMask.NameToLayer to find one.");
            if (layer == value)
                return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes; physics uses it to move a body between layers.</summary>
    internal event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Computed on each read by walking up to the root: one inactive ancestor is enough to make it
    /// false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
                return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf)
                    return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
            return;
        // Read before and after the write, because the object's own flag may not change the
        // outcome. Under an inactive parent, SetActive(true) goes from false to false, so nothing
        // is propagated; the behaviours wait until the parent is activated.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
            PropagateActivation(isActive);
    }

    /// <summary>Applies a change of active-in-hierarchy; descendants that are inactive themselves are unaffected.</summary>
    internal void PropagateActivation(bool active, bool changeRoot = true)
    {
        // An inactive child stops the walk for its whole subtree, whose effective state does not
        // change. The starting object must skip this test: on SetActive(false) its own flag is
        // already false here, and the walk would end at once.
        if (!changeRoot && !activeSelf)
            return;
        // Snapshot: lifecycle hooks may add components or children.
        var snapshot = components.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i] is Behaviour b && !b.IsDestroyed)
                RefreshBehaviourState(b, active);
        }
        var children = Transform.ChildrenSnapshot();
        for (int i = 0; i < children.Length; i++)
            children[i].GameObject.PropagateActivation(active, changeRoot: false);
        // Raised after the recursion, so descendants report their change before this object does.
        ActiveChanged?.Invoke(this, active);
    }

    /// <summary>Raised after this object's active-in-hierarchy state changes.</summary>
    internal event Action<GameObject, bool>? ActiveChanged;

    internal void RefreshBehaviourState(Behaviour b) => RefreshBehaviourState(b, ActiveInHierarchy);

    private void RefreshBehaviourState(Behaviour b, bool objectActive)
    {
        // Awake is held back until the object is first active in the hierarchy. The behaviour is
        // registered with the host before its hook runs, and the hook may destroy it, hence the
        // check before going on.
        if (objectActive && !b.Awoken)
        {
            Host.RegisterBehaviour(b);
            b.CallAwake();
            if (b.IsDestroyed)
                return;
        }
        // Enabled is read after Awake, so a behaviour that switches itself off there gets no
        // enable call. Comparing with EnabledCalled keeps enable and disable calls paired when
        // this runs again with nothing changed.
        bool shouldBeEnabled = objectActive && b.Enabled && b.Awoken;
        if (shouldBeEnabled && !b.EnabledCalled)
            b.CallEnable();
        else if (!shouldBeEnabled && b.EnabledCalled)
            b.CallDisable();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (for components whose constructor takes settings).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AddComponentInstance(component);
        return component;
    }

    private void AddComponentInstance(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        if (c is Transform)
            throw new InvalidOperationException("An object has exactly one transform; it is created with the object.");
        c.Attach(this);
        components.Add(c);
        // On an inactive object the behaviour is only stored; PropagateActivation wakes it later.
        if (c is Behaviour b && ActiveInHierarchy)
            RefreshBehaviourState(b, true);
        // Raised last, so on an active object listeners run after the new behaviour's Awake and
        // enable calls.
        ComponentAdded?.Invoke(this, c);
    }

    internal event Action<GameObject, Component>? ComponentAdded;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first: own components, then the first child's entire subtree before the
    /// second child. Inactive branches are skipped unless asked for, but a behaviour's own Enabled
    /// flag is not considered.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed)
                list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and also looks at inactive ancestors.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        // A component no longer in the list is ignored, so it is not torn down twice.
        if (!components.Remove(c))
            return;
        if (c is Behaviour b)
            TeardownBehaviour(b);
        else
            c.Teardown();
    }

    /// <summary>
    /// Disable comes before destroy, and each hook runs only if its counterpart did: a behaviour
    /// that never awoke gets neither.
    /// </summary>
    private void TeardownBehaviour(Behaviour b)
    {
        if (b.EnabledCalled)
            b.CallDisable();
        if (b.Awoken)
            b.CallDestroy();
        b.Teardown();
        Host.UnregisterBehaviour(b);
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Moves the whole tree: passing a nested child keeps its root and all its siblings as
        // well.
        var root = go.Transform.Root.GameObject;
        root.Host.Scenes.MoveToPersistent(root);
    }

    internal override void DestroyNow()
    {
        // Tests IsDestroyed rather than IsDestroyRequested, which Destroy has already set by the
        // time a queued object gets here.
        if (IsDestroyed)
            return;
        IsDestroyRequested = true;
        // Children first, so a parent's OnDestroy still sees an intact object of its own.
        var children = Transform.ChildrenSnapshot();
        // Each child detaches itself from this transform as it goes, which is why the loop needs a
        // snapshot.
        for (int i = 0; i < children.Length; i++)
            children[i].GameObject.DestroyNow();
        // Behaviours go before plain components, so their disable and destroy hooks can still
        // reach those and the transform. Walking backwards keeps the indices still to visit valid
        // after RemoveAt.
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Behaviour b)
            {
                components.RemoveAt(i);
                TeardownBehaviour(b);
            }
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is Transform)
                continue;
            components.RemoveAt(i);
            c.Teardown();
        }
        // Listeners still find the object in its place in the tree, with IsDestroyed false;
        // detaching comes next.
        Destroyed?.Invoke(this);
        if (Transform.Parent != null)
            Transform.DetachFromParent();
        else
            rootScene?.RemoveRoot(this);
        Transform.Teardown();
        IsDestroyed = true;
    }

    internal event Action<GameObject>? Destroyed;

    /// <summary>Finds an active root or descendant by name in the loaded scenes; slow, for set-up code only.</summary>
    public static GameObject? Find(string name)
    {
        var host = GameHost.RequireCurrent();
        // The first active hit is returned, so with duplicate names the order of scenes and roots
        // decides.
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var t = root.Transform.FindDeep(name);
                if (t != null && t.GameObject.ActiveInHierarchy)
                    return t.GameObject;
            }
        }
        return null;
    }
}
