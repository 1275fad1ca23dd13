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
    public float scaleMin = 1f;
    public float scaleMax = 1.2f;
    public float scaleSpeed = 2f;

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
    }

    public virtual void InitClose()
    {
        if (backImage != null)
        {
            backImage.Sprite = closedBackSprite ?? backImage.Sprite;
            backImage.Color = closedBackColor;
        }
        Transform.LocalScale = initialScale;
    }

    public virtual void InitCurrent()
    {
        if (backImage != null)
        {
            backImage.Sprite = currentBackSprite ?? backImage.Sprite;
            backImage.Color = currentBackColor;
        }
        Transform.LocalScale = initialScale;
    }

    protected override void FixedUpdate()
    {
        if (!isCurrent)
            return;
        // A triangle wave between 0 and 1: one swing from scaleMin to scaleMax and back every 2 / scaleSpeed seconds.
        float t = Time.TimeSinceStart * scaleSpeed;
        float p = 1f - MathF.Abs(t % 2f - 1f);
        Transform.LocalScale = initialScale * (scaleMin + (scaleMax - scaleMin) * p);
    }
}
