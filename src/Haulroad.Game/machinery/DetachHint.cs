using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Machinery;

/// <summary>
/// An evacuation zone's hint: asks to detach (naming the key) while the tow truck holds a car in
/// the zone, else says the car is in.
/// </summary>
public sealed class DetachHint : Component
{
    public Text? text;
    public string detach = "DETACH THE CAR HERE: {Grab}";
    public string delivered = "CAR LEFT IN THE EVACUATION ZONE";

    [NonSerialized] string? detachFilled;
    [NonSerialized] int keysVersion = -1;

    protected override void LateUpdate()
    {
        if (text == null) return;
        var settings = GameSettings.Current;
        if (settings.version != keysVersion || detachFilled == null)
        {
            keysVersion = settings.version;
            detachFilled = KeyText.Fill(detach, settings);
        }
        var tow = TowController.Player;
        string want = tow != null && tow.Coupled ? detachFilled : delivered;
        if (text.text != want) text.text = want;
    }
}
