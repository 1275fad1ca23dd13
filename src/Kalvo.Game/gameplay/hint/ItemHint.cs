using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Find this item: a press on a requirement panel makes the least covered item of that kind glow and hop for
/// <see cref="GlowDuration"/> seconds, under a pulsing halo and an arrow drawn over the field that read on an item of
/// any colour. It is free but rests <see cref="Cooldown"/> seconds after each hint, and the panel pressed shows the
/// rest in its corner; a press with no item of the kind in sight says so and costs no cool-down. Both clocks
/// run on game time, so the hint stands still under a pause popup.
/// </summary>
public sealed class ItemHint : Behaviour
{
    public const float GlowDuration = 3.5f;
    public const float Cooldown = 10f;
    public const string NotInSightText = "Not in sight";
    public static readonly Color NotInSightColor = Color.FromHex("#2D2A4A");

    private ItemGlow? glow;
    private float glowElapsed;
    private float cooldownLeft;
    private UIRequirementsController? panels;
    private HintMarker? marker;
    private string cooldownKind = string.Empty;

    /// <summary>The item glowing now, or null.</summary>
    public ItemBehavior? HintedItem => glow?.Item;

    /// <summary>Seconds until the next hint may be given; 0 when one may.</summary>
    public float CooldownLeft => cooldownLeft;

    /// <summary>Scene set-up: the panels that show the cool-down.</summary>
    public void Configure(UIRequirementsController controller) => panels = controller;

    /// <summary>Scene set-up: the full-page layer the halo and the arrow are drawn on.</summary>
    public void ConfigureMarker(RectTransform layer) => marker = HintMarker.Create(layer);

    /// <summary>The halo over the hinted item, or null when the scene has none.</summary>
    public HintMarker? Marker => marker;

    /// <summary>Hints at an item of kind <paramref name="id"/>; a miss pops "Not in sight" at <paramref name="screenPoint"/>.</summary>
    public HintResult Request(string id, Vector2 screenPoint)
    {
        if (!LevelController.IsLevelLoaded || GameController.IsGameFinished)
            return HintResult.Unavailable;
        if (cooldownLeft > 0f)
            return HintResult.CoolingDown;
        var camera = Camera.Main;
        var item = camera == null ? null : ItemVisibility.FindLeastCovered(LevelController.GetAllItems(), id, camera);
        if (item == null)
        {
            FloatingTextController.SpawnFloatingText(FloatingTextContent.TextKind, NotInSightText,
                new Vector3(screenPoint, 0f), Quaternion.Identity, 0.8f, NotInSightColor);
            return HintResult.NotInSight;
        }
        StopGlow();
        glow = new ItemGlow(item);
        glowElapsed = 0f;
        glow.Apply(0f);
        marker?.Show(item, 0f);
        cooldownLeft = Cooldown;
        cooldownKind = id;
        panels?.ShowCooldown(cooldownKind, cooldownLeft / Cooldown, cooldownLeft);
        Checkpoint.Log("Hint shown", item.Id);
        return HintResult.Started;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (glow != null)
        {
            glowElapsed += dt;
            // A picked, merged or finished item stops glowing at once.
            if (glowElapsed >= GlowDuration || !glow.Item.IsTouchable || !glow.Item.GameObject.ActiveInHierarchy || GameController.IsGameFinished)
                StopGlow();
            else
            {
                glow.Apply(glowElapsed);
                marker?.Show(glow.Item, glowElapsed);
            }
        }
        if (cooldownLeft > 0f)
        {
            cooldownLeft = MathF.Max(0f, cooldownLeft - dt);
            panels?.ShowCooldown(cooldownKind, cooldownLeft / Cooldown, cooldownLeft);
        }
    }

    protected override void OnDestroy() => StopGlow();

    private void StopGlow()
    {
        marker?.Hide();
        glow?.Stop();
        glow = null;
    }
}
