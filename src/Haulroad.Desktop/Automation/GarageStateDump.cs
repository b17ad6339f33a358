/*
 * Writes a "garage" object that combines the menu's current page with the truck and trailer lists
 * of the player's profile. Menu and profile are looked up separately and either may be missing:
 * without a profile both arrays are still written, but empty.
 */
using System.Text.Json;
using Haulroad.Game.Profile;

namespace Haulroad.Desktop.Automation;

/// <summary>The profile's trucks and trailers as the garage sells them, and the garage and upgrade pages when they are up.</summary>
internal static class GarageStateDump
{
    public static void Write(Utf8JsonWriter w)
    {
        var p = PlayerData.instance;
        var g = GarageMenu.instance;
        w.WriteStartObject("garage");
        // Without a menu only "open" is written, as false; the keys for the shown item, its cost
        // and the buy button are then absent.
        if (g != null)
        {
            w.WriteBoolean("open", g.isActiveAndEnabled);
            w.WriteString("showing", g.currentShow.ToString());
            w.WriteNumber("shownTruck", g.numberCar);
            w.WriteNumber("shownTrailer", g.numberTrailer);
            w.WriteString("cost", g.CostText?.text);
            w.WriteBoolean("buyable", g.BuyButton != null && g.BuyButton.IsInteractable());
        }
        else w.WriteBoolean("open", false);
        var up = Haulroad.Engine.EngineObject.FindObjectOfType<UpgradeController>();
        w.WriteBoolean("upgradesOpen", up != null && up.isActiveAndEnabled);
        w.WriteStartArray("trucks");
        foreach (var c in p?.playerCars ?? [])
        {
            w.WriteStartObject();
            w.WriteString("type", c.type.ToString());
            w.WriteNumber("price", c.price);
            w.WriteBoolean("bought", c.bought);
            w.WriteBoolean("current", c.current);
            w.WriteNumber("engine", c.engineUpgrade);
            w.WriteNumber("brakes", c.brakeUpgrade);
            w.WriteNumber("steering", c.steerUpgrade);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("trailers");
        var owned = p?.playerTrailers ?? [];
        // Ownership and price sit in two parallel arrays joined by index. The ownership array sets
        // the length, and a trailer beyond the end of the prices gets 0: with five flags and three
        // prices, trailers 3 and 4 are written with price 0.
        for (int i = 0; i < owned.Length; i++)
        {
            w.WriteStartObject();
            w.WriteNumber("price", p != null && i < p.playerTrailersCost.Length ? p.playerTrailersCost[i] : 0);
            w.WriteBoolean("owned", owned[i]);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
