using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Engine.UI;

namespace Assets.Source.Misc;

/// <summary>
/// The player's truck's fuel and health, shown as two bars (and the health as a percentage).
/// Fuel drains with game time; refuelling and repairing fill the levels back 5 every 0.2 s while
/// the truck stands in a service area. The levels are for the display: an empty tank or a wreck
/// still drives. Both levels stay within [0, max].
/// </summary>
public sealed class TruckConditionMaster : Component
{
    public const float DrainPerSecond = 0.125f;
    public const float StepAmount = 5f;
    public const float StepSeconds = 0.2f;
    /// <summary>The truck counts as standing still below this speed, km/h.</summary>
    public const float ServiceSpeed = 3f;
    /// <summary>A refuel or repair under way stops once the truck drives off faster than this, km/h (a settling bounce is no driving off).</summary>
    public const float DriveOffSpeed = 8f;

    public static TruckConditionMaster? instance => Runtime.CurrentOrNull?.Instances.Find<TruckConditionMaster>();

    public float fuelMax = 999f;
    public float fuelCurrent = 999f;
    public float healthMax = 999f;
    public float healthCurrent = 999f;
    public Image? fuelBarImage, healthBarImage;
    /// <summary>The health as a whole percentage, beside the bars.</summary>
    public Text? healthPercentText, fuelPercentText;
    public GameObject? refillLabel, repairLabel;
    /// <summary>The two controls: they can be pressed only where the truck may be served.</summary>
    public Button? refuelButton, repairButton;
    // Nothing charges these: refuelling and repairing are free.
    public int refillPrice = 1500;
    public int repairPrice = 1000;
    /// <summary>A crash within this long after the last one does no further damage, s.</summary>
    public float crashCooldown = 1f;
    /// <summary>Centres (x, z) and radii of the places where the truck may be served.</summary>
    public List<(Vector2 centre, float radius)> serviceAreas = new();

    [NonSerialized] float crashTimeout;
    [NonSerialized] Coroutine? refuelling, repairing;
    [NonSerialized] int shownHealth = -1, shownFuel = -1;

    static readonly WaitForSeconds step = new(StepSeconds);

    public bool Refuelling => refuelling != null;
    public bool Repairing => repairing != null;
    /// <summary>Health as a share of full, 0..1.</summary>
    public float Health01 => healthMax > 0f ? Math.Clamp(healthCurrent / healthMax, 0f, 1f) : 0f;
    public float Fuel01 => fuelMax > 0f ? Math.Clamp(fuelCurrent / fuelMax, 0f, 1f) : 0f;
    public int HealthPercent => (int)MathF.Round(Health01 * 100f, MidpointRounding.ToEven);
    public int FuelPercent => (int)MathF.Round(Fuel01 * 100f, MidpointRounding.ToEven);

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    // A routine ends with its object; without this a hidden panel would block the next refuel.
    protected override void OnDisable() => refuelling = repairing = null;

    protected override void Start()
    {
        fuelMax = fuelCurrent = healthMax = healthCurrent = 999f;
        Show();
    }

    protected override void Update()
    {
        if (crashTimeout > 0f) crashTimeout -= Time.deltaTime;
        Show();
        fuelCurrent = MathF.Max(0f, fuelCurrent - DrainPerSecond * Time.deltaTime);
        bool served = CanServe();
        if (refuelButton.IsAlive()) refuelButton!.interactable = served && fuelCurrent < fuelMax;
        if (repairButton.IsAlive()) repairButton!.interactable = served && healthCurrent < healthMax;
    }

    void Show()
    {
        if (healthBarImage.IsAlive()) healthBarImage!.fillAmount = Health01;
        if (fuelBarImage.IsAlive()) fuelBarImage!.fillAmount = Fuel01;
        // Texts are rewritten only when the figure changes: no new string each frame.
        int h = HealthPercent, f = FuelPercent;
        if (h != shownHealth && healthPercentText.IsAlive()) { shownHealth = h; healthPercentText!.text = Percent(h); }
        if (f != shownFuel && fuelPercentText.IsAlive()) { shownFuel = f; fuelPercentText!.text = Percent(f); }
    }

    static readonly string[] percents = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    static string Percent(int p) => percents[Math.Clamp(p, 0, 100)];

    /// <summary>Whether the truck stands still in a service area (any place when none are set).</summary>
    public bool CanServe() => CanServe(ServiceSpeed);

    bool CanServe(float speedLimit)
    {
        var gm = GameManager.instance;
        var t = gm?.playerTransform;
        if (!t.IsAlive()) return false;
        var vc = gm!.playerCar.IsAlive() ? gm.playerCar!.carController : null;
        if (vc != null && MathF.Abs(vc.speed) >= speedLimit) return false;
        if (serviceAreas.Count == 0) return true;
        var p = new Vector2(t!.position.X, t.position.Z);
        foreach (var (centre, radius) in serviceAreas)
            if (Vector2.DistanceSquared(p, centre) <= radius * radius) return true;
        return false;
    }

    /// <summary>Starts filling the tank; ignored while it fills, or where the truck may not be served.</summary>
    public void Refuel()
    {
        if (refuelling != null || !Permit("Stop in a town to refuel")) return;
        refillLabel?.SetActive(false);
        refuelling = StartCoroutine(cr_Refuel());
    }

    /// <summary>Starts repairing a damaged truck; ignored at full health, while it runs, or where the truck may not be served.</summary>
    public void Repair()
    {
        if (healthCurrent >= healthMax || repairing != null || !Permit("Stop in a town to repair")) return;
        repairLabel?.SetActive(false);
        repairing = StartCoroutine(cr_Repair());
    }

    bool Permit(string refusal)
    {
        if (CanServe()) return true;
        GameManager.instance?.ShowPopup(refusal);
        return false;
    }

    /// <summary>Lowers health by <paramref name="damage"/>, at most once per <see cref="crashCooldown"/>.</summary>
    public void Crash(float damage)
    {
        if (crashTimeout > 0f || !(damage > 0f)) return;
        crashTimeout = crashCooldown;
        healthCurrent = Math.Clamp(healthCurrent - damage, 0f, healthMax);
    }

    /// <summary>Kept for the interface's sake; the levels are not stored.</summary>
    public void SaveData() { }

    IEnumerator cr_Refuel()
    {
        while (fuelCurrent < fuelMax)
        {
            yield return step;
            // Driving off ends it.
            if (!CanServe(DriveOffSpeed)) break;
            fuelCurrent = MathF.Min(fuelMax, fuelCurrent + StepAmount);
        }
        refuelling = null;
    }

    IEnumerator cr_Repair()
    {
        while (healthCurrent < healthMax)
        {
            yield return step;
            if (!CanServe(DriveOffSpeed)) break;
            healthCurrent = MathF.Min(healthMax, healthCurrent + StepAmount);
        }
        repairing = null;
    }
}
