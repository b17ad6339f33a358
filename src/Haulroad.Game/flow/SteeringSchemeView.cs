using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>
/// Shows the on-screen steering control of the profile's scheme (wheel, tilt or buttons) and the
/// pedals, all of them only while the settings show the on-screen driving controls.
/// </summary>
public sealed class SteeringSchemeView : Component
{
    public GameObject? wheel;
    public GameObject? tilt;
    public GameObject? buttons;
    public GameObject?[] pedals = [];

    [NonSerialized] int shown = -1;

    protected override void Update()
    {
        int scheme = PlayerData.steeringType;
        bool on = GameSettings.Current.onScreenControls;
        int state = on ? scheme : int.MinValue;
        if (state == shown) return;
        shown = state;
        wheel?.SetActive(on && scheme == 1);
        tilt?.SetActive(on && scheme == 2);
        // Buttons also stand in while no scheme has been chosen yet.
        buttons?.SetActive(on && (scheme == 3 || scheme < 1 || scheme > 3));
        foreach (var p in pedals) p?.SetActive(on);
    }
}
