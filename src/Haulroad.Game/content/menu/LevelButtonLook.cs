/*
 * Polls the button every frame: its interactable flag, only read here, picks the colour, and
 * PlayerData.highestLevel decides the tick.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>A level button's look: grey while locked, painted once open, with a tick once passed.</summary>
public sealed class LevelButtonLook : Component
{
    public int level;
    public Button? button;
    public GameObject? done;
    public Color openColor = MenuStyle.Accent;
    public Color lockedColor = new(0.3f, 0.32f, 0.36f, 0.92f);

    protected override void LateUpdate()
    {
        // A missing tick object also stops the recolouring.
        if (!done.IsAlive() || !button.IsAlive()) return;
        bool open = button!.interactable;
        var img = button.targetGraphic;
        if (img.IsAlive())
        {
            var want = open ? openColor : lockedColor;
            if (img!.color != want) img.color = want;
        }
        // Strictly below, so with highestLevel at 3, level 2 is ticked but 3 is not.
        bool passed = open && level < PlayerData.highestLevel;
        if (done!.activeSelf != passed) done.SetActive(passed);
    }
}
