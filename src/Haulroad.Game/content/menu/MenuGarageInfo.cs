using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>Writes what the go button will start, each time the garage page opens.</summary>
public sealed class MenuGarageInfo : Component
{
    public MenuController? menu;
    public Text? info;

    public void Set(MenuController m, Text t)
    {
        menu = m;
        info = t;
    }

    protected override void OnEnable()
    {
        if (!menu.IsAlive() || !info.IsAlive()) return;
        info!.text = menu!.gameRegime == GameRegime.Missions
            ? "Mission level " + Math.Max(1, menu.currentLevel)
            : "Free ride";
    }
}
