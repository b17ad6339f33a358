using Haulroad.Engine;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// Moves between the menu's pages: one page at a time, with overlays (upgrades,
/// confirmations) over it. Closing an overlay with nothing under it goes back to the start page.
/// </summary>
public sealed class MenuPages : Component
{
    public GameObject? startPage, steeringPage, modePage, levelsPage, garagePage;

    public void Show(GameObject? page)
    {
        foreach (var p in Pages())
            if (p.IsAlive() && p != page) p!.SetActive(false);
        page?.SetActive(true);
    }

    public void CloseOverlay(GameObject? overlay)
    {
        overlay?.SetActive(false);
        foreach (var p in Pages())
            if (p.IsAlive() && p!.activeSelf) return;
        startPage?.SetActive(true);
    }

    GameObject?[] Pages() => new[] { startPage, steeringPage, modePage, levelsPage, garagePage };
}
