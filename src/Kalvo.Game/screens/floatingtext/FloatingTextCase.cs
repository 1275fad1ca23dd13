/*
 * Ties a kind's name and template to an ObjectPool that exists only between CreatePool and
 * DestroyPool; outside that span FloatingTextPool is null.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>One named kind of floating text: its template and the pool its objects come from.</summary>
public sealed class FloatingTextCase
{
    public string name = "";
    public ObjectTemplate? floatingTextBehavior;
    public RectTransform? objectsContainer;
    private ObjectPool? floatingTextPool;

    public FloatingTextCase() { }

    public FloatingTextCase(string name, ObjectTemplate template, RectTransform? container)
    {
        this.name = name;
        floatingTextBehavior = template;
        objectsContainer = container;
    }

    public string Name => name;
    public ObjectTemplate? FloatingTextBehavior => floatingTextBehavior;
    public RectTransform? ObjectsContainer => objectsContainer;
    public ObjectPool? FloatingTextPool => floatingTextPool;

    internal void CreatePool(Transform fallbackParent)
    {
        // The template must be set by now; the controller's Init skips kinds without one.
        var template = floatingTextBehavior!;
        // New objects go under the kind's own container, or under fallbackParent when it has none.
        floatingTextPool = new ObjectPool("Floating Text " + name, parent => template.Instantiate(parent), 0, objectsContainer ?? fallbackParent);
    }

    internal void DestroyPool()
    {
        // Objects still in use are returned before the pool is let go.
        floatingTextPool?.ReturnAll();
        floatingTextPool = null;
    }
}
