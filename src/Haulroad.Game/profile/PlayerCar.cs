namespace Haulroad.Game.Profile;

/// <summary>One truck of the profile: its model, upgrade levels, fuel, condition, price and ownership. Fields are in save order.</summary>
[Serializable]
public sealed class PlayerCar
{
    public CarType type;
    public int engineUpgrade = 1;
    public int brakeUpgrade = 1;
    public int steerUpgrade = 1;
    public float tankVolume;
    public readonly float MAXTANKVOLUME = 100f;
    public float durability;
    public readonly float MAXDURABILITY = 100f;
    public int price;
    public bool bought;
    public bool current;

    public PlayerCar(CarType type, int price, bool bought, float tankVolume, float durability)
    {
        this.type = type;
        this.price = price;
        this.bought = bought;
        this.tankVolume = tankVolume;
        this.durability = durability;
    }

    /// <summary>Every field as stored, for reading a save back.</summary>
    internal PlayerCar(CarType type, int engineUpgrade, int brakeUpgrade, int steerUpgrade, float tankVolume, float maxTankVolume,
        float durability, float maxDurability, int price, bool bought, bool current)
    {
        this.type = type;
        this.engineUpgrade = engineUpgrade;
        this.brakeUpgrade = brakeUpgrade;
        this.steerUpgrade = steerUpgrade;
        this.tankVolume = tankVolume;
        MAXTANKVOLUME = maxTankVolume;
        this.durability = durability;
        MAXDURABILITY = maxDurability;
        this.price = price;
        this.bought = bought;
        this.current = current;
    }
}
