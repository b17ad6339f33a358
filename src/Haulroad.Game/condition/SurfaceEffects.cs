using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Condition;

/// <summary>
/// What the player sees and hears of the mud and snow zones: the game manager's dirt overlay fades
/// in, tinted for the zone, while the truck is in one; the mud sound churns with the truck's speed
/// and a splash marks the way into mud; mud flies from the truck's tyres. Knows which zone holds
/// the truck.
/// </summary>
public sealed class SurfaceEffects : Component
{
    const float FadeSpeed = 2.5f;

    public static SurfaceEffects? instance => Runtime.CurrentOrNull?.Instances.Find<SurfaceEffects>();

    /// <summary>The scene's zones, for the question whether any still holds the truck.</summary>
    public List<SurfaceTrigger> zones = new();
    /// <summary>Fades the overlay (the game manager's <c>DirtImage</c>) in and out.</summary>
    public CanvasGroup? overlay;
    /// <summary>The overlay's splashes, tinted per zone.</summary>
    public Image[] splashes = [];
    public Color mudTint = new(0.33f, 0.22f, 0.12f, 0.92f);
    public Color snowTint = new(0.94f, 0.97f, 1f, 0.8f);
    /// <summary>Particles per second the player's tyres throw at full tilt in mud.</summary>
    public float dirtRate = 30f;

    [NonSerialized] SurfaceTrigger? current;
    [NonSerialized] ParticleSystem? dirt;
    [NonSerialized] Transform? dirtOf;

    /// <summary>The zone the player's truck is in ("mud" or "snow"), or null.</summary>
    public string? CurrentKind => current.IsAlive() && current!.HoldsPlayer ? current.Kind : null;

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    protected override void Start()
    {
        if (overlay.IsAlive()) overlay!.alpha = 0f;
        var gm = GameManager.instance;
        gm?.DirtImage?.gameObject.SetActive(false);
    }

    /// <summary>Whether a zone of the scene still holds a collider of the player's truck.</summary>
    public static bool AnyHoldsPlayer()
    {
        var fx = instance;
        if (fx == null) return false;
        for (int i = 0; i < fx.zones.Count; i++)
            if (fx.zones[i].IsAlive() && fx.zones[i].HoldsPlayer) return true;
        return false;
    }

    internal void Entered(SurfaceTrigger zone)
    {
        current = zone;
        foreach (var s in splashes)
            if (s.IsAlive()) s.color = zone is SnowTrigger ? snowTint : mudTint;
        var gm = GameManager.instance;
        if (zone is DirtTrigger && gm != null && gm.SplashAudioSource.IsAlive()) gm.SplashAudioSource!.Play();
    }

    internal void Left(SurfaceTrigger zone)
    {
        if (current != zone) return;
        current = null;
        // Straight from one zone into the next: the other one takes over.
        foreach (var z in zones)
            if (z.IsAlive() && z.HoldsPlayer) { Entered(z); return; }
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        bool inZone = gm.inDirt && CurrentKind != null;
        FadeOverlay(gm, inZone);
        var vc = gm.playerCar.IsAlive() ? gm.playerCar!.carController : null;
        float speed = vc != null ? MathF.Abs(vc.speed) : 0f;
        bool spinning = false;
        if (vc != null)
        {
            var wheels = vc.Wheels;
            for (int i = 0; i < wheels.Count; i++) spinning |= wheels[i].spinning;
        }
        float churn = inZone ? Math.Clamp(speed / 25f + (spinning ? 0.6f : 0f), 0f, 1f) : 0f;
        Churn(gm, churn, current is SnowTrigger);
        ThrowDirt(gm, inZone && current is DirtTrigger ? churn : 0f);
    }

    void FadeOverlay(GameManager gm, bool shown)
    {
        if (!overlay.IsAlive()) return;
        float target = shown ? 1f : 0f;
        overlay!.alpha = Mathf.MoveTowards(overlay.alpha, target, FadeSpeed * Time.deltaTime);
        var image = gm.DirtImage;
        if (image.IsAlive())
        {
            bool visible = overlay.alpha > 0.001f;
            if (image!.gameObject.activeSelf != visible) image.gameObject.SetActive(visible);
        }
    }

    static void Churn(GameManager gm, float level, bool snow)
    {
        var s = gm.MudAudioSource;
        if (!s.IsAlive()) return;
        if (level <= 0.01f || Time.timeScale == 0f)
        {
            if (s!.isPlaying) s.Stop();
            return;
        }
        s!.loop = true;
        s.volume = 0.25f + 0.6f * level;
        // Snow crunches higher than mud squelches.
        s.pitch = (snow ? 1.6f : 0.9f) + 0.3f * level;
        if (!s.isPlaying) s.Play();
    }

    void ThrowDirt(GameManager gm, float level)
    {
        var truck = gm.playerTransform;
        if (!truck.IsAlive()) return;
        if (dirtOf != truck)
        {
            dirtOf = truck;
            dirt = truck!.Find("DirtParticles")?.GetComponentInChildren<ParticleSystem>(true);
        }
        if (dirt.IsAlive()) dirt!.emissionRate = dirtRate * level;
    }
}
