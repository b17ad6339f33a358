using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>Shows the on-screen steering control of the profile's scheme: wheel, tilt or buttons.</summary>
public sealed class SteeringSchemeView : Component
{
    public GameObject? wheel;
    public GameObject? tilt;
    public GameObject? buttons;

    [NonSerialized] int shown = -1;

    protected override void Update()
    {
        int scheme = PlayerData.steeringType;
        if (scheme == shown) return;
        shown = scheme;
        wheel?.SetActive(scheme == 1);
        tilt?.SetActive(scheme == 2);
        // Buttons also stand in while no scheme has been chosen yet.
        buttons?.SetActive(scheme == 3 || scheme < 1 || scheme > 3);
    }
}
