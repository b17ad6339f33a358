/*
 * Builds the page with the two mode cards. Each press stores the regime in MenuController, names
 * the "game" scene and then shows the next page: the level grid for missions, the garage for free
 * ride.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Content.Menu;

/// <summary>The mode choice: the career's levels or free ride.</summary>
internal static class MenuModePage
{
    /// <summary>
    /// The free ride button is handed out because the scene builder gives it to ChooseNextMenu.
    /// </summary>
    public static GameObject Build(Canvas canvas, MenuController menu, MenuPages pages, out Button free)
    {
        var page = MenuStyle.Page(canvas, "ModePage", false, MenuStyle.Dim);
        MenuStyle.Title(page, "CHOOSE A MODE");
        MenuStyle.CardButton(page, "Missions", "MISSIONS",
            "30 career levels: fell and load timber,\ntow broken cars, beat the clock.", () =>
            {
                menu.SetGameRegimeMissions();
                menu.OnSceneChonsen("game");
                pages.Show(pages.levelsPage);
            }, new Vector2(-380f, 0f), new Vector2(660f, 420f), MenuStyle.Picture(Sprite.Star, MenuStyle.Gold));
        free = MenuStyle.CardButton(page, "FreeRide", "FREE RIDE",
            "Drive the open world, haul cargo\nbetween towns and take side jobs.", () =>
            {
                // Must come before the garage is shown, since that page reads the regime as it
                // opens to write "Free ride" or the mission level.
                menu.SetGameRegimeFree();
                menu.OnSceneChonsen("game");
                pages.Show(pages.garagePage);
            }, new Vector2(380f, 0f), new Vector2(660f, 420f), MenuStyle.Picture(Sprite.Arrow, Ui.TextColor, 0f, 0.85f));
        MenuStyle.Back(page, () => pages.Show(pages.startPage));
        return page.gameObject;
    }
}
