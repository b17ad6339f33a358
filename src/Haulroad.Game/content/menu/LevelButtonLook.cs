using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Content;

/// <summary>A level button's tick: shown on open levels the player has already passed.</summary>
public sealed class LevelButtonLook : Component
{
    public int level;
    public Button? button;
    public GameObject? done;

    protected override void LateUpdate()
    {
        if (!done.IsAlive() || !button.IsAlive()) return;
        bool passed = button!.interactable && level < PlayerData.highestLevel;
        if (done!.activeSelf != passed) done.SetActive(passed);
    }
}
