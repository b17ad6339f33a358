using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Condition;

/// <summary>
/// On the career levels in <see cref="levels"/>, the cars being towed may take only
/// <see cref="collisionsCount"/> hard hits: each hit shows "Damaged" over the truck and counts down
/// the panel's "left / allowed"; the last one loses the level, once. Each of the level's cars is
/// listened to once, however often the level is listed.
/// </summary>
public sealed class DamageController : Component
{
    public GameObject? damageObj;
    public Text? damageText;
    public bool damageActive;
    public int[] levels = [];
    /// <summary>The first of the counted cars (the one car of most levels).</summary>
    public CarEvacuation? carEv;
    public int collisionsCount = 3;
    public int durability;
    /// <summary>The cars a level tows; without it, every towable car in the scene counts.</summary>
    [NonSerialized] public Func<int, IEnumerable<CarEvacuation>>? carsOfLevel;

    [NonSerialized] readonly List<CarEvacuation> counted = new();

    public IReadOnlyList<CarEvacuation> Counted => counted;

    protected override void Start()
    {
        durability = collisionsCount;
        damageObj?.SetActive(false);
        if (Array.IndexOf(levels, PlayerData.missionLevel) < 0 || PlayerData.GameRegime != GameRegime.Missions) return;
        var cars = carsOfLevel?.Invoke(PlayerData.missionLevel) ?? FindObjectsOfType<CarEvacuation>();
        foreach (var car in cars)
        {
            if (!car.IsAlive() || counted.Contains(car)) continue;
            counted.Add(car);
            car.CollisionHappened += HandleDamage;
        }
        carEv = counted.Count > 0 ? counted[0] : null;
        damageObj?.SetActive(true);
        damageActive = true;
        WriteLabel();
    }

    protected override void OnDestroy()
    {
        foreach (var car in counted)
            if (car.IsAlive()) car.CollisionHappened -= HandleDamage;
        counted.Clear();
    }

    public void HandleDamage()
    {
        // The level is already lost: a car still rolling into things changes nothing.
        if (durability <= 0) return;
        var gm = GameManager.instance;
        gm?.Popup("Damaged");
        durability--;
        WriteLabel();
        if (durability <= 0) gm?.GameOver();
    }

    /// <summary>Hits do not count for the next 5 s (the car is being set down, say).</summary>
    public void DamageBlocker()
    {
        if (carEv == null)
        {
            Debug.LogWarning("DamageController - DamageBlocker() - carEv == null");
            return;
        }
        foreach (var car in counted)
            if (car.IsAlive()) car.DamageBlocker();
    }

    void WriteLabel()
    {
        if (damageText.IsAlive()) damageText!.text = $"{durability}/{collisionsCount}";
    }
}
