using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The desktop's keys for the tow truck (tow mode, attach or detach, the lever) and the winch
/// (pick a point, pull while held, let go). The crane's sliders take their keys themselves.
/// Ignored while the game is paused.
/// </summary>
public sealed class MachineryKeys : Component
{
    public TowGear? towGear;

    [NonSerialized] bool pullByKey;

    protected override void Update()
    {
        var winch = WinchLogic.instance;
        if (Time.timeScale == 0f)
        {
            ReleasePull(winch);
            return;
        }
        var tow = TowController.Player;
        if (tow != null)
        {
            if (Input.GetButtonDown("Saw")) tow.ToggleTowMode();
            if (Input.GetButtonDown("Grab")) tow.ClickedAttach();
            if (Input.GetButtonDown("TowLever")) towGear?.Press();
        }
        if (winch == null) return;
        if (Input.GetButtonDown("Winch")) winch.CanAttach(!winch.AttachMode);
        if (Input.GetButtonDown("WinchRelease")) winch.InvokeStopButton();
        bool held = Input.GetButton("WinchPull");
        if (held && !pullByKey)
        {
            pullByKey = true;
            winch.SetDragging(true);
        }
        else if (!held) ReleasePull(winch);
    }

    void ReleasePull(WinchLogic? winch)
    {
        if (!pullByKey) return;
        pullByKey = false;
        winch?.SetDragging(false);
    }
}
