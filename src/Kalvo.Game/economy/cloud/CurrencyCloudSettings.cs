/*
 * Collects what a cloud needs before it is registered. The three constructors differ only in how
 * they obtain the template, the function that the cloud's pool is given to build an element under
 * a parent. SetAudio and SetRadius return the same object, so calls can be chained.
 * CurrencyCloud.Data copies the values at registration, so later changes here do not reach a cloud
 * that is already registered.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Describes one cloud of the coin fly-in: its name, how one element is built, its sounds and its radius.</summary>
public sealed class CurrencyCloudSettings
{
    /// <summary>
    /// The farthest an element scatters from the start point unless SetRadius says otherwise.
    /// </summary>
    public const float DEFAULT_RADIUS = 200f;

    private readonly string name;
    private readonly Func<Transform, GameObject> template;
    /// <summary>
    /// Kept for reading back only; the templates capture the constructor's argument, and the
    /// constructor that takes just a template leaves this null.
    /// </summary>
    private readonly Sprite? sprite;
    private string? appearAudioClip;
    private string? collectAudioClip;
    private float cloudRadius = DEFAULT_RADIUS;

    public CurrencyCloudSettings(string name, Func<Transform, GameObject> template)
    {
        this.name = name;
        this.template = template;
    }

    /// <summary>Elements are single images of <paramref name="sprite"/> at <paramref name="size"/> canvas units.</summary>
    public CurrencyCloudSettings(string name, Sprite? sprite, Vector2 size)
    {
        this.name = name;
        this.sprite = sprite;
        template = parent =>
        {
            var rt = UIBuilder.Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            // Flying icons must not catch presses meant for the interface beneath them.
            image.RaycastTarget = false;
            return rt.GameObject;
        };
    }

    /// <summary>Elements are made by <paramref name="baseTemplate"/> and then show <paramref name="sprite"/>.</summary>
    public CurrencyCloudSettings(string name, Func<Transform, GameObject> baseTemplate, Sprite? sprite)
    {
        this.name = name;
        this.sprite = sprite;
        template = parent =>
        {
            var go = baseTemplate(parent);
            go.Name = name;
            // A self-drawing element gets the icon through its interface, even if it also has an
            // Image. With neither component the template's own look stays.
            if (go.GetComponent<ICurrencyCloudFlyable>() is { } flyable)
                flyable.SetIcon(sprite);
            else if (go.GetComponent<Image>() is { } image)
                image.Sprite = sprite;
            return go;
        };
    }

    /// <summary>
    /// Null for either clip means silence at that moment, since the burst checks each before
    /// playing it.
    /// </summary>
    public CurrencyCloudSettings SetAudio(string? appear, string? collect)
    {
        appearAudioClip = appear;
        collectAudioClip = collect;
        return this;
    }

    public CurrencyCloudSettings SetRadius(float radius)
    {
        cloudRadius = radius;
        return this;
    }

    public string Name => name;
    public float CloudRadius => cloudRadius;
    public Func<Transform, GameObject> Template => template;
    public Sprite? Sprite => sprite;
    public string? AppearAudioClip => appearAudioClip;
    public string? CollectAudioClip => collectAudioClip;
}
