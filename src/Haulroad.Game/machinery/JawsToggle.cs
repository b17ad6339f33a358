using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The grab key (and the panel's GRAB button): opens the loader's jaws fully when they are more shut
/// than open, else shuts them, by holding the jaw slider as a finger would until they get there or
/// close on a log. Touching the jaw slider or its keys takes over.
/// </summary>
public sealed class JawsToggle : Component
{
    public const string GrabButton = "Grab";

    public IGrappleCrane? crane;
    /// <summary>Keys work only while this (the crane's panel) is shown; none set: always.</summary>
    public GameObject? panel;

    [NonSerialized] int direction; // -1 closing, +1 opening, 0 idle

    public bool Busy => direction != 0;

    protected override void Update()
    {
        if (Time.timeScale < 0.05f || crane == null) return;
        var scroll = crane.JawsSlider;
        if (scroll == null) return;
        if ((!panel.IsAlive() || panel!.activeInHierarchy) && Input.GetButtonDown(GrabButton)) Toggle();
        if (direction == 0) return;
        // Let go by hand or by key: the player has it now.
        if (!scroll.pressed)
        {
            direction = 0;
            return;
        }
        float c = crane.JawClosure;
        bool done = direction < 0 ? c > 0.98f || (crane.Grip != null && crane.Grip.Holding) : c < 0.02f;
        if (done)
        {
            direction = 0;
            scroll.Release();
        }
    }

    /// <summary>Starts shutting open jaws, or opening shut ones; a second press on the way stops them.</summary>
    public void Toggle()
    {
        var scroll = crane?.JawsSlider;
        if (scroll == null) return;
        if (direction != 0)
        {
            direction = 0;
            scroll.Release();
            return;
        }
        direction = crane!.JawClosure > 0.5f || (crane.Grip != null && crane.Grip.Holding) ? 1 : -1;
        scroll.Hold(direction < 0 ? 0f : 1f);
    }
}
