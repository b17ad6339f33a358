using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>The menu's gold balance; rewritten only when the figure changes.</summary>
public sealed class MenuGoldLabel : Component
{
    public Text? label;
    [NonSerialized] int shown = int.MinValue;

    protected override void LateUpdate()
    {
        int gold = PlayerData.Gold;
        if (gold == shown || !label.IsAlive()) return;
        shown = gold;
        label!.text = "GOLD  " + gold;
    }
}
