using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Profile;

/// <summary>
/// The garage page of the main menu: leafs through the profile's trucks and trailers with their
/// models and figures, buys them with gold, picks the truck and trailer to drive and starts the
/// game, and pays 15 gold for a rewarded ad it asked for. Works on the profile's lists directly;
/// every opening reloads the profile, and purchases save at once (undone when the save fails).
/// The garage opens on the profile's chosen truck when it is owned, and leafing onto a truck that
/// is not owned leaves that choice alone.
/// </summary>
public sealed class GarageMenu : Component
{
    public enum WhatShow
    {
        car = 0,
        trailer = 1,
    }

    public const string GoText = "GO     ";
    public const int AdReward = 15;
    public const int CheatGold = 10000;

    public Button? Earn;
    public Text? MoneyText;
    public Text? CostText;
    /// <summary>The button under <see cref="CostText"/>: buy or go. It cannot be pressed for a price the gold does not reach.</summary>
    public Button? BuyButton;
    public Text? EngineText, BreaksText, TiresText;
    public Text? CapacityText;
    public Button? BtnGarage;
    public Button? BtnUpgrades;
    public Button? BtnTrailers;
    public Button? LeftButton, RightButton;
    public GameObject? cheatButton;
    public Image? CoinSpriteImage;
    public GameObject? CameraObject;
    public List<GameObject?> CarList = new();
    public List<GameObject?> TrailerList = new();
    public List<float> SpeedList = new();
    public List<float> KList = new();
    public List<string> CapacityTrailerList = new() { "20T", "50T" };
    /// <summary>The shown truck's name, or the trailer's; a label of the page.</summary>
    public Text? NameText;
    public string[] CarNames = Array.Empty<string>();
    public string[] TrailerNames = Array.Empty<string>();

    public WhatShow currentShow;
    public int numberCar;
    public int countCar;
    public int numberTrailer;
    public int countTrailer;
    public int lastBoughtCar;
    public int lastBoughtTrailer;
    [NonSerialized] public PlayerCar? playerCurrentCar;
    public int playerCurrentTrailer;
    public MenuController? menu;

    [NonSerialized] bool started;

    /// <summary>The page of the menu scene.</summary>
    public static GarageMenu? instance => Runtime.CurrentOrNull?.Instances.Find<GarageMenu>(true);

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    protected override void Start()
    {
        countCar = PlayerData.instance?.playerCars?.Length ?? 0;
        menu = FindObjectOfType<MenuController>();
        started = true;
    }

    protected override void OnEnable()
    {
        var profile = PlayerData.instance;
        profile?.LoadData();
        if (cheatButton.IsAlive()) cheatButton!.SetActive(Debug.isDebugBuild);
        CameraObject?.SetActive(true);
        if (!started) menu ??= FindObjectOfType<MenuController>();

        countCar = profile?.playerCars?.Length ?? 0;
        countTrailer = TrailerList.Count;
        numberCar = PlayerData.currentCar;
        numberTrailer = PlayerData.currentTrailer;
        SetInitialCarNumber();
        lastBoughtTrailer = TrailerOwned(numberTrailer) ? numberTrailer : 0;
        SetCurrentCar(numberCar, WhatShow.car);
        ShowType(currentShow);
        OxAdsManager.IncentivizedComplited += GiveReward;
        PlayerData.GoldChanged += OnGoldChanged;
    }

    protected override void OnDisable()
    {
        OxAdsManager.IncentivizedComplited -= GiveReward;
        PlayerData.GoldChanged -= OnGoldChanged;
        CameraObject?.SetActive(false);
    }

    protected override void Update()
    {
        if (Earn.IsAlive()) Earn!.interactable = OxAdsManager.IsAvailableRewarded;
        // The keys leaf as the arrows do, within the ends, and not under a page or card laid over the garage.
        if (OxAdsManager.HoldsInput || (menu != null && menu.upgrades.IsAlive() && menu.upgrades!.activeInHierarchy)) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow) && LeftButton.IsAlive() && LeftButton!.IsInteractable()) ClickButtonArrow(0);
        else if (Input.GetKeyDown(KeyCode.RightArrow) && RightButton.IsAlive() && RightButton!.IsInteractable()) ClickButtonArrow(1);
    }

    PlayerCar[] Cars => PlayerData.instance?.playerCars ?? Array.Empty<PlayerCar>();

    bool TrailerOwned(int i)
    {
        var owned = PlayerData.instance?.playerTrailers;
        return owned != null && i >= 0 && i < owned.Length && owned[i];
    }

    int TrailerPrice(int i)
    {
        var costs = PlayerData.instance?.playerTrailersCost;
        return costs != null && i >= 0 && i < costs.Length ? costs[i] : 0;
    }

    public void ShowType(int _wh)
    {
        if (_wh is 0 or 1) ShowType((WhatShow)_wh);
    }

    public void ShowType(WhatShow _ws)
    {
        currentShow = _ws;
        if (_ws == WhatShow.trailer)
        {
            BtnGarage?.gameObject.SetActive(true);
            BtnUpgrades?.gameObject.SetActive(false);
            BtnTrailers?.gameObject.SetActive(false);
            numberCar = lastBoughtCar;
        }
        else
        {
            BtnGarage?.gameObject.SetActive(false);
            BtnUpgrades?.gameObject.SetActive(true);
            BtnTrailers?.gameObject.SetActive(true);
            numberTrailer = lastBoughtTrailer;
        }
        ShowSelectCar();
    }

    /// <summary>Next item for a non-zero direction, previous for 0; nothing past either end.</summary>
    public void ClickButtonArrow(int direction)
    {
        int step = direction != 0 ? 1 : -1;
        if (currentShow == WhatShow.car) numberCar = Math.Clamp(numberCar + step, 0, Math.Max(0, countCar - 1));
        else numberTrailer = Math.Clamp(numberTrailer + step, 0, Math.Max(0, countTrailer - 1));
        var cars = Cars;
        if (numberCar >= 0 && numberCar < cars.Length && cars[numberCar].bought) lastBoughtCar = numberCar;
        if (TrailerOwned(numberTrailer)) lastBoughtTrailer = numberTrailer;
        ShowType(currentShow);
    }

    /// <summary>Buys the shown item, or, when it is owned, chooses it and starts the game.</summary>
    public void ClickButtonBuy()
    {
        var profile = PlayerData.instance;
        if (profile == null) return;
        if (currentShow == WhatShow.trailer)
        {
            int i = numberTrailer;
            if (!TrailerOwned(i))
            {
                BuyTrailer(profile, i);
                return;
            }
            if (menu == null) return;
            playerCurrentTrailer = i;
            PlayerData.currentTrailer = i;
            profile.SaveData();
            menu.StartGame();
            return;
        }

        var cars = Cars;
        if (numberCar < 0 || numberCar >= cars.Length) return;
        var t = cars[numberCar];
        if (!t.bought)
        {
            BuyTruck(profile, t);
            return;
        }
        if (menu == null) return;
        PlayerData.Durability = t.durability;
        PlayerData.MaxDurability = t.MAXDURABILITY;
        profile.SaveData();
        menu.StartGame();
    }

    void BuyTruck(PlayerData profile, PlayerCar t)
    {
        if (PlayerData.Gold < t.price) return;
        int price = t.price, chosen = PlayerData.currentCar;
        float tank = t.tankVolume, durability = PlayerData.Durability, maxDurability = PlayerData.MaxDurability;
        t.bought = true;
        PlayerData.Gold -= price;
        t.tankVolume = 100f;
        PlayerData.Durability = 100f;
        PlayerData.MaxDurability = 100f;
        // Shown again, the truck now owned becomes the one driven; the next press on it starts the game.
        ShowSelectCar();
        Debug.Log($"Garage: bought {t.type} for {price.ToString(CultureInfo.InvariantCulture)} gold");
        ProfileSave.Commit(profile, $"Buying {t.type}", () =>
        {
            var cars = profile.playerCars;
            if (cars == null || Array.IndexOf(cars, t) < 0 || !t.bought) return false;
            t.bought = false;
            t.tankVolume = tank;
            PlayerData.Gold += price;
            PlayerData.Durability = durability;
            PlayerData.MaxDurability = maxDurability;
            if (t.current && chosen >= 0 && chosen < cars.Length)
            {
                for (int i = 0; i < cars.Length; i++) cars[i].current = i == chosen;
                PlayerData.currentCar = chosen;
            }
            return true;
        }, Redraw);
    }

    void BuyTrailer(PlayerData profile, int i)
    {
        var owned = profile.playerTrailers;
        if (owned == null || i < 0 || i >= owned.Length) return;
        int cost = TrailerPrice(i), chosen = PlayerData.currentTrailer;
        if (PlayerData.Gold < cost) return;
        PlayerData.Gold -= cost;
        owned[i] = true;
        lastBoughtTrailer = i;
        ShowSelectCar();
        Debug.Log($"Garage: bought trailer {i} for {cost.ToString(CultureInfo.InvariantCulture)} gold");
        ProfileSave.Commit(profile, $"Buying trailer {i}", () =>
        {
            if (!ReferenceEquals(profile.playerTrailers, owned) || !owned[i]) return false;
            owned[i] = false;
            PlayerData.Gold += cost;
            if (PlayerData.currentTrailer == i) PlayerData.currentTrailer = chosen;
            if (lastBoughtTrailer == i) lastBoughtTrailer = chosen;
            return true;
        }, Redraw);
    }

    void Redraw()
    {
        if (isActiveAndEnabled) ShowSelectCar();
    }

    /// <summary>Asks for a rewarded ad; its reward comes to this page only.</summary>
    public void EarnButton() => OxAdsManager.Instance?.ShowRewarded(this);

    /// <summary>Gold for testing, in debug builds only; not saved.</summary>
    public void ClickButtonCheat()
    {
        if (!Debug.isDebugBuild) return;
        PlayerData.Gold += CheatGold;
        WriteGold();
    }

    public void GiveReward()
    {
        if (OxAdsManager.Instance?.ClaimReward(this) != true) return;
        PlayerData.Gold += AdReward;
        PlayerData.instance?.SaveData();
        WriteGold();
    }

    /// <summary>
    /// Trucks: an owned truck n becomes the one driven (and the only one marked current); a truck
    /// not owned changes nothing, so the last owned choice stands. Trailers: the shown one, chosen when owned.
    /// </summary>
    public void SetCurrentCar(int carNumber, WhatShow currentShow)
    {
        if (currentShow == WhatShow.trailer)
        {
            playerCurrentTrailer = carNumber;
            if (TrailerOwned(carNumber)) PlayerData.currentTrailer = carNumber;
            return;
        }
        var cars = Cars;
        if (carNumber < 0 || carNumber >= cars.Length || !cars[carNumber].bought) return;
        for (int i = 0; i < cars.Length; i++) cars[i].current = i == carNumber;
        lastBoughtCar = carNumber;
        playerCurrentCar = cars[carNumber];
        PlayerData.currentCar = carNumber;
    }

    /// <summary>The profile's chosen truck when owned; else the first owned one marked current; else truck 0.</summary>
    public void SetInitialCarNumber()
    {
        var cars = Cars;
        int chosen = PlayerData.currentCar;
        if (chosen >= 0 && chosen < cars.Length && cars[chosen].bought)
        {
            numberCar = chosen;
            return;
        }
        numberCar = 0;
        for (int i = 0; i < cars.Length; i++)
            if (cars[i].current && cars[i].bought)
            {
                numberCar = i;
                return;
            }
        if (cars.Length > 0) cars[0].current = true;
    }

    public void ShowSelectCar()
    {
        WriteGold();
        if (currentShow == WhatShow.trailer) ShowTrailer();
        else ShowTruck();
    }

    void ShowTrailer()
    {
        int i = numberTrailer;
        SetInteractable(LeftButton, i > 0);
        SetInteractable(RightButton, i < countTrailer - 1);
        SetCurrentCar(i, WhatShow.trailer);
        ShowModel(null, i);
        SetFigureShown(EngineText, false);
        SetFigureShown(BreaksText, false);
        SetFigureShown(TiresText, false);
        SetFigureShown(CapacityText, true);
        if (CapacityText.IsAlive()) CapacityText!.text = i >= 0 && i < CapacityTrailerList.Count ? CapacityTrailerList[i] : "";
        if (NameText.IsAlive()) NameText!.text = i >= 0 && i < TrailerNames.Length ? TrailerNames[i] : "TRAILER " + (i + 1).ToString(CultureInfo.InvariantCulture);
        bool owned = TrailerOwned(i);
        ShowPrice(owned ? null : TrailerPrice(i));
        PlayerData.instance?.SaveData();
    }

    void ShowTruck()
    {
        int n = numberCar;
        var cars = Cars;
        SetInteractable(LeftButton, n > 0);
        SetInteractable(RightButton, n < countCar - 1);
        SetCurrentCar(n, WhatShow.car);
        ShowModel(n, null);
        SetFigureShown(CapacityText, false);
        SetFigureShown(EngineText, true);
        SetFigureShown(BreaksText, true);
        SetFigureShown(TiresText, true);
        if (n < 0 || n >= cars.Length) return;
        var t = cars[n];
        var (engine, brakes, tyres) = Figures(n, t);
        if (EngineText.IsAlive()) EngineText!.text = Number(engine);
        if (BreaksText.IsAlive()) BreaksText!.text = Number(brakes);
        if (TiresText.IsAlive()) TiresText!.text = Number(tyres);
        if (NameText.IsAlive()) NameText!.text = n < CarNames.Length ? CarNames[n] : t.type.ToString();
        ShowPrice(t.bought ? null : t.price);
        SetInteractable(BtnUpgrades, t.bought);
    }

    /// <summary>The garage's engine, brakes and tyres figures of truck <paramref name="n"/> at its levels.</summary>
    public (float engine, float brakes, float tyres) Figures(int n, PlayerCar car)
    {
        float s = n >= 0 && n < SpeedList.Count ? SpeedList[n] : 0f;
        float k = n >= 0 && n < KList.Count ? KList[n] : 0f;
        return (s + k * car.engineUpgrade * 2f, k * (car.brakeUpgrade + 1), k * (car.steerUpgrade + 1));
    }

    public static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    [NonSerialized] int? shownPrice;

    void ShowPrice(int? price)
    {
        shownPrice = price;
        if (CostText.IsAlive()) CostText!.text = price is int p ? p.ToString(CultureInfo.InvariantCulture) : GoText;
        if (CoinSpriteImage.IsAlive()) CoinSpriteImage!.gameObject.SetActive(price != null);
        SetInteractable(BuyButton, price is not int cost || PlayerData.Gold >= cost);
    }

    // Gold earned or spent elsewhere on the screen (an ad, the upgrade page) shows at once.
    void OnGoldChanged()
    {
        WriteGold();
        SetInteractable(BuyButton, shownPrice is not int cost || PlayerData.Gold >= cost);
    }

    void ShowModel(int? car, int? trailer)
    {
        for (int i = 0; i < CarList.Count; i++)
            if (CarList[i].IsAlive()) CarList[i]!.SetActive(car == i);
        for (int i = 0; i < TrailerList.Count; i++)
            if (TrailerList[i].IsAlive()) TrailerList[i]!.SetActive(trailer == i);
    }

    void WriteGold()
    {
        if (MoneyText.IsAlive()) MoneyText!.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    static void SetInteractable(Selectable? s, bool on)
    {
        if (s.IsAlive()) s!.interactable = on;
    }

    // A figure's parent row is shown for the kind it belongs to.
    static void SetFigureShown(Text? t, bool on)
    {
        if (!t.IsAlive()) return;
        var row = t!.transform.parent;
        (row != null ? row.gameObject : t.gameObject).SetActive(on);
    }
}
