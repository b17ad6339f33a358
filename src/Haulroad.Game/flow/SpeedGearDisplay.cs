using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>Speed in km/h and the gear of the player's truck.</summary>
public sealed class SpeedGearDisplay : Component
{
    public Text? speedText;
    public Text? gearText;

    // Strings change only when the shown figure does, and come from tables, so driving makes no garbage.
    [NonSerialized] int shownSpeed = int.MinValue;
    [NonSerialized] int shownGear = int.MinValue;
    static readonly string[] SpeedTexts = MakeSpeedTexts(400);
    static readonly string?[] GearTexts = MakeGearTexts(1024, 16);

    // The first sixteen gears made up front, so a gear first reached in play makes no garbage either.
    static string?[] MakeGearTexts(int count, int gears)
    {
        var texts = new string?[count];
        for (int code = 0; code < gears << 3; code++)
            texts[code] = GearLabel(code >> 3, (code & 1) != 0, (code & 2) != 0, (code & 4) != 0);
        return texts;
    }

    static string[] MakeSpeedTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString();
        return texts;
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        var car = gm != null && gm.playerCar.IsAlive() ? gm.playerCar!.carController : null;
        int speed = car != null ? (int)MathF.Round(MathF.Abs(car.speed)) : 0;
        if (speed != shownSpeed && speedText != null)
        {
            shownSpeed = speed;
            speedText.text = speed < SpeedTexts.Length ? SpeedTexts[speed] : speed.ToString();
        }
        int gear = 0;
        bool reverse = false, automatic = true, low = false;
        if (car != null)
        {
            gear = car.gearbox.selectedGear + 1;
            reverse = car.reverse;
            automatic = car.automaticGear;
            low = gm!.lowGear;
        }
        int code = (gear << 3) | (reverse ? 1 : 0) | (automatic ? 2 : 0) | (low ? 4 : 0);
        if (code != shownGear && gearText != null)
        {
            shownGear = code;
            gearText.text = (uint)code < (uint)GearTexts.Length
                ? GearTexts[code] ??= GearLabel(gear, reverse, automatic, low)
                : GearLabel(gear, reverse, automatic, low);
        }
    }

    /// <summary>"R" backwards; else "D" (automatic) or "M" (manual) and the gear; "LOW" in low gear.</summary>
    internal static string GearLabel(int gear, bool reverse, bool automatic, bool low)
    {
        string s = reverse ? "R" : (automatic ? "D" : "M") + gear.ToString();
        return low ? s + " LOW" : s;
    }
}
