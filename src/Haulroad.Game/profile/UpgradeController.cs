/*
 * Draws one truck's levels, prices and figures, and changes them through a single purchase path.
 * OnEnable picks the truck and draws the page; the three upgrade handlers then go through Upgrade,
 * which takes the gold, raises the level, redraws, and hands ProfileSave an undo in case the save
 * fails. Level, SetLevel and Prices turn a Kind into the matching truck field and price map, for
 * buying and drawing alike. Ad rewards arrive separately, through an event the page listens to
 * only while enabled.
 */
using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Profile;

/// <summary>
/// The upgrade page of the main menu: sells one level of engine, brakes or steering at a time for
/// the truck being driven, at the profile's prices, up to level 10, and pays 500 gold for a
/// rewarded ad it asked for. The figures shown are the garage's for that same truck.
/// </summary>
public sealed class UpgradeController : Component
{
    public const int AdReward = 500;

    public Button? Earn;
    public Text? moneyText;
    public Text? engineText, breaksText, steerText;
    public Text? engineLevelText, breaksLevelText, steerLevelText;
    public Button? engineButton, breaksButton, towButton;
    public Text? engineUpgradeCost, breaksUpgradeCost, steerUpgradeCost;
    public Text? engineCurrenValue, breaksCurrentValue, steerCurrentValue;
    public Text? engineBuffText, breaksBufftext, steerBufftext;
    /// <summary>The truck's name, a label of the page.</summary>
    public Text? truckText;
    /// <summary>Where the figures come from; the menu's garage when not set.</summary>
    public GarageMenu? garage;
    [NonSerialized] public PlayerCar? plCar;

    enum Kind { Engine, Brakes, Steering }

    protected override void OnEnable()
    {
        // The page looks its truck up only here, so purchases go to this object until the page is
        // enabled again.
        plCar = TruckAt(PlayerData.currentCar);
        UpdateValues();
        OxAdsManager.IncentivizedComplited += GiveReward;
        PlayerData.GoldChanged += WriteGold;
    }

    /// <summary>
    /// Removes exactly the handlers OnEnable added; without this a hidden page would still be
    /// called, and each new enabling would register them once more.
    /// </summary>
    protected override void OnDisable()
    {
        OxAdsManager.IncentivizedComplited -= GiveReward;
        PlayerData.GoldChanged -= WriteGold;
    }

    // Gold earned elsewhere on the screen (the garage under this page) shows at once.
    void WriteGold()
    {
        if (moneyText.IsAlive()) moneyText!.text = Number(PlayerData.Gold);
    }

    protected override void Update()
    {
        if (Earn.IsAlive()) Earn!.interactable = OxAdsManager.IsAvailableRewarded;
    }

    /// <summary>
    /// Gives null for a missing profile, a missing array or an index outside it; Upgrade then does
    /// nothing.
    /// </summary>
    static PlayerCar? TruckAt(int n)
    {
        var cars = PlayerData.instance?.playerCars;
        return cars != null && n >= 0 && n < cars.Length ? cars[n] : null;
    }

    public void UpgradeEngine() => Upgrade(Kind.Engine);

    public void UpgradeBreaks() => Upgrade(Kind.Brakes);

    public void UpgradeSteering() => Upgrade(Kind.Steering);

    void Upgrade(Kind kind)
    {
        var car = plCar;
        var profile = PlayerData.instance;
        if (car == null || profile == null) return;
        int level = Level(car, kind);
        // A null step price ends the purchase at the top level as well as where the map has no
        // entry. At a price of 36, 35 gold stops here, while 36 buys and leaves 0.
        if (UpgradeLevels.StepPrice(Prices(kind), level) is not int price || PlayerData.Gold < price) return;
        // Gold and level both change before Commit, which starts saving straight away.
        PlayerData.Gold -= price;
        SetLevel(car, kind, level + 1);
        UpdateValues();
        RedrawGarage();
        // The save may report a frame or more later, so the undo works on the captured profile,
        // truck, level and price, not on what the page holds by then.
        ProfileSave.Commit(profile, $"The {kind} upgrade of {car.type}", () =>
        {
            var cars = profile.playerCars;
            // Undo only while the truck still has the level this purchase gave it. After 3 to 4
            // and then 4 to 5, a failed first save finds 5 instead of 4 and returns false, leaving
            // gold and level alone.
            if (cars == null || Array.IndexOf(cars, car) < 0 || Level(car, kind) != level + 1) return false;
            SetLevel(car, kind, level);
            PlayerData.Gold += price;
            return true;
        }, () =>
        {
            // The page may have been closed before the save reported.
            if (isActiveAndEnabled) UpdateValues();
            RedrawGarage();
        });
    }

    // The garage under this page shows the same figures.
    void RedrawGarage()
    {
        var g = garage.IsAlive() ? garage : GarageMenu.instance;
        if (g != null && g.isActiveAndEnabled) g.ShowSelectCar();
    }

    /// <summary>Asks for a rewarded ad; its reward comes to this page only.</summary>
    public void EarnButton() => OxAdsManager.Instance?.ShowRewarded(this);

    public void GiveReward()
    {
        // The event carries no receiver, so the claim decides whether this page asked for the ad;
        // a missing manager gives null, which also counts as no.
        if (OxAdsManager.Instance?.ClaimReward(this) != true) return;
        PlayerData.Gold += AdReward;
        PlayerData.instance?.SaveData();
        WriteGold();
    }

    /// <summary>
    /// Without a garage the figures and gains are 0 and the name falls back to the truck's type.
    /// Without a truck only the gold and the name are written.
    /// </summary>
    public void UpdateValues()
    {
        WriteGold();
        var car = plCar;
        var g = garage.IsAlive() ? garage : GarageMenu.instance;
        int n = PlayerData.currentCar;
        float k = g != null && n >= 0 && n < g.KList.Count ? g.KList[n] : 0f;
        if (truckText.IsAlive()) truckText!.text = g != null && n >= 0 && n < g.CarNames.Length ? g.CarNames[n] : car?.type.ToString() ?? "";
        if (car == null) return;

        var (engine, brakes, tyres) = g != null ? g.Figures(n, car) : (0f, 0f, 0f);
        // The engine's gain is shown as twice the garage's factor, the other two as the factor
        // itself: 1.5 gives 3 and 1.5.
        Write(Kind.Engine, car, engineText, engineUpgradeCost, engineLevelText, engineCurrenValue, engine, engineBuffText, 2f * k, engineButton);
        Write(Kind.Brakes, car, breaksText, breaksUpgradeCost, breaksLevelText, breaksCurrentValue, brakes, breaksBufftext, k, breaksButton);
        Write(Kind.Steering, car, steerText, steerUpgradeCost, steerLevelText, steerCurrentValue, tyres, steerBufftext, k, towButton);
    }

    /// <summary>
    /// ShownPrice clamps the level, so a price can still show at the top, whereas StepPrice is null
    /// there and disables the button. Gold plays no part in the button's state; Upgrade checks it
    /// on the press.
    /// </summary>
    void Write(Kind kind, PlayerCar car, Text? price, Text? cost, Text? levelText, Text? current, float figure, Text? buff, float gain, Button? buy)
    {
        int level = Level(car, kind);
        var prices = Prices(kind);
        string priceText = UpgradeLevels.ShownPrice(prices, level) is int p ? Number(p) : "";
        if (price.IsAlive()) price!.text = priceText;
        if (cost.IsAlive()) cost!.text = priceText;
        if (levelText.IsAlive()) levelText!.text = "LEVEL " + Number(level);
        if (current.IsAlive()) current!.text = GarageMenu.Number(figure);
        if (buff.IsAlive()) buff!.text = "+ " + GarageMenu.Number(gain);
        if (buy.IsAlive()) buy!.interactable = UpgradeLevels.StepPrice(prices, level) != null;
    }

    /// <summary>
    /// Steering is the default arm here, in SetLevel and in Prices, so a new Kind needs its own arm
    /// in all three or it would use steering's level and prices.
    /// </summary>
    static int Level(PlayerCar car, Kind kind) => kind switch
    {
        Kind.Engine => car.engineUpgrade,
        Kind.Brakes => car.brakeUpgrade,
        _ => car.steerUpgrade,
    };

    static void SetLevel(PlayerCar car, Kind kind, int level)
    {
        switch (kind)
        {
            case Kind.Engine: car.engineUpgrade = level; break;
            case Kind.Brakes: car.brakeUpgrade = level; break;
            default: car.steerUpgrade = level; break;
        }
    }

    static Dictionary<int, int> Prices(Kind kind) => kind switch
    {
        Kind.Engine => PlayerData.EngineUpgrade,
        Kind.Brakes => PlayerData.BreaksUpgrade,
        _ => PlayerData.SteerUpgrade,
    };

    static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
