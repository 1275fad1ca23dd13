using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One level on the map: its number on a round background, closed for the levels to come and highlighted, larger
/// and pulsing for the current one.
/// </summary>
public class MapLevelBehavior : Behaviour
{
    public Text? levelNumber;
    public Image? backImage;
    public Sprite? closedBackSprite;
    public Sprite? currentBackSprite;
    public Color closedBackColor = Color.White;
    public Color currentBackColor = Color.White;
    /// <summary>The padlock of a level still ahead; hidden on the current one.</summary>
    public GameObject? lockObject;
    /// <summary>The ring around the current level; hidden on the levels ahead.</summary>
    public GameObject? currentRing;
    /// <summary>Takes a press on the element; the map starts the current level with it.</summary>
    public Button? button;
    /// <summary>
    /// What the beat swells, when not the whole element: the badge's face and ring, not its number, whose text would
    /// be rasterised afresh at every size it passed.
    /// </summary>
    public Transform? pulseTarget;
    public float scaleMin = 1f;
    public float scaleMax = 1.2f;
    /// <summary>Seconds from one beat of the current element to the next.</summary>
    public float beatPeriod = 2.4f;
    /// <summary>Seconds one beat takes to swell and settle.</summary>
    public float swellSeconds = 0.4f;
    /// <summary>Poses a second while a beat plays: each one redraws the menu.</summary>
    public float posesPerSecond = 10f;

    private bool isCurrent;
    private Vector3 initialScale = Vector3.One;

    /// <summary>The real level index this element shows.</summary>
    public int LevelIndex { get; private set; }

    public bool IsCurrent => isCurrent;

    protected override void Awake() => initialScale = Transform.LocalScale;

    public void Init(int index, int maxReachedLevelIndex)
    {
        LevelIndex = index;
        if (levelNumber != null)
            levelNumber.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (index != maxReachedLevelIndex)
        {
            InitClose();
            return;
        }
        isCurrent = true;
        initialScale *= 1.2f;
        InitCurrent();
        // With a pulse target the element rests at its current size and the target beats inside it.
        if (pulseTarget != null)
            Transform.LocalScale = initialScale * scaleMin;
    }

    public virtual void InitClose()
    {
        if (backImage != null)
        {
            backImage.Sprite = closedBackSprite ?? backImage.Sprite;
            backImage.Color = closedBackColor;
        }
        lockObject?.SetActive(true);
        currentRing?.SetActive(false);
        if (backImage != null)
            backImage.RaycastTarget = false;
        Transform.LocalScale = initialScale;
    }

    public virtual void InitCurrent()
    {
        if (backImage != null)
        {
            backImage.Sprite = currentBackSprite ?? backImage.Sprite;
            backImage.Color = currentBackColor;
        }
        lockObject?.SetActive(false);
        currentRing?.SetActive(true);
        // Only the current level takes a press: the levels ahead are locked.
        if (backImage != null)
            backImage.RaycastTarget = true;
        Transform.LocalScale = initialScale;
    }

    protected override void FixedUpdate()
    {
        if (!isCurrent)
            return;
        float factor = PulseFactor(Time.TimeSinceStart);
        if (pulseTarget != null)
            pulseTarget.LocalScale = new Vector3(factor / scaleMin);
        else
            Transform.LocalScale = initialScale * factor;
    }

    /// <summary>
    /// The current element's scale factor at <paramref name="time"/> seconds. The pulse is a beat rather than a
    /// steady swing: once every <see cref="beatPeriod"/> seconds it swells from <see cref="scaleMin"/> to
    /// <see cref="scaleMax"/> and back in <see cref="swellSeconds"/> (a triangle wave), in steps of
    /// 1 / <see cref="posesPerSecond"/> seconds, and rests between beats. Each new pose redraws the whole menu,
    /// which costs tens of milliseconds on a software renderer at phone sizes, so a steady swing kept two cores
    /// busy on a menu nobody touched; a beat of a few poses still invites the press.
    /// </summary>
    public float PulseFactor(float time)
    {
        float phase = time % beatPeriod;
        float step = MathF.Floor(phase * posesPerSecond) / posesPerSecond;
        if (step >= swellSeconds)
            return scaleMin;
        float x = step / swellSeconds;
        float p = 1f - MathF.Abs(2f * x - 1f);
        return scaleMin + (scaleMax - scaleMin) * p;
    }
}
