namespace Kalvo.Engine;

/// <summary>A piece of data or behaviour attached to one game object.</summary>
public abstract class Component : Object
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a game object; create components with GameObject.AddComponent<T>().");

    internal GameObject? OwnerOrNull => gameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>The transform as a rect transform; throws if the object was not created for the UI.</summary>
    public RectTransform RectTransform => GameObject.RectTransform;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        if (gameObject != null)
            gameObject.RemoveComponent(this);
        else
            IsDestroyed = true;
    }

    /// <summary>Called by the owner when the component is removed or the object dies.</summary>
    internal virtual void Teardown()
    {
        IsDestroyed = true;
    }
}
