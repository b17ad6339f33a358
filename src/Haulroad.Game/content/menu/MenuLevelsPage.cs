/*
 * Builds the level grid and hands its buttons, pictures and list of waiting levels to
 * MenuController, which does the unlocking later. Each button is made in its locked state, with
 * the number hidden, the lock shown and the tick hidden, and gets a LevelButtonLook that holds its
 * level, button and tick. A press loads the level through the controller and then moves on to the
 * garage page.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Content.Tables;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The level grid: 30 buttons that start locked (dimmed, a lock, no number). The menu opens them
/// from the profile's progress; the highest one takes the round "opened" picture.
/// </summary>
internal static class MenuLevelsPage
{
    public static GameObject Build(Canvas canvas, MenuController menu, MenuPages pages)
    {
        var page = MenuStyle.Page(canvas, "LevelsPage", false, MenuStyle.Dim);
        MenuStyle.Title(page, "CHOOSE A LEVEL");
        // Completed and blocked levels share one picture, so the lock, the tick and the colour
        // have to tell them apart.
        menu.lvl_completed = Sprite.Named(Sprite.Rounded);
        menu.lvl_blocked = Sprite.Named(Sprite.Rounded);
        menu.lvl_opened = Sprite.Named(Sprite.Circle);

        var grid = Ui.Rect(page, "Grid", 1720f, 540f);
        grid.Place(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(1720f, 540f));
        var layout = grid.gameObject.AddComponent<LayoutGroup>();
        layout.kind = LayoutGroup.Kind.Grid;
        // Ten columns take 10 × 150 + 9 × 24 = 1716 of the 1720 units, and three rows take 3 × 150
        // + 2 × 40 = 530 of the 540. Larger cells or more levels need a larger grid.
        layout.cellSize = new Vector2(150f, 150f);
        layout.spacing = new Vector2(24f, 40f);
        layout.constraintCount = 10;
        layout.childAlignment = TextAnchor.MiddleCenter;
        menu.levelsContainer = page.gameObject;

        var buttons = new Button?[MenuController.LevelCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own number; capturing
            // i would give them all its final value.
            int level = i + 1;
            var b = Ui.Button(grid, "Level" + level, level.ToString(), () =>
            {
                // The level is loaded before the page is shown, because the garage writes its
                // "Mission level" line from the controller at the moment it opens.
                menu.LoadLevel(level);
                pages.Show(pages.garagePage);
            }, 56);
            b.GetComponent<Image>()!.sprite = menu.lvl_blocked;
            b.rectTransform.sizeDelta = new Vector2(150f, 150f);
            b.interactable = false;
            // The look component paints locked buttons grey; the disabled tint would only muddy it.
            var colors = b.colors;
            // The disabled tint multiplies the picture's colour, so white leaves it unchanged.
            colors.disabledColor = Color.white;
            b.colors = colors;
            // Second child: the lock; the number (child "Text") stays hidden until the level opens.
            var number = b.transform.GetChild(0).gameObject;
            number.SetActive(false);
            var lockImg = Ui.Image(b, "Lock", new Color(0.95f, 0.95f, 0.95f), Sprite.Named(Sprite.Lock));
            lockImg.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(70f, 70f));
            lockImg.raycastTarget = false;
            var tick = Ui.Image(b, "Done", new Color(0.3f, 0.85f, 0.4f), Sprite.Named(Sprite.Check));
            tick.rectTransform.Place(UiAnchor.TopRight, new Vector2(-8f, -8f), new Vector2(44f, 44f));
            tick.raycastTarget = false;
            tick.gameObject.SetActive(false);
            // A non-null answer means that the level is waiting. Only the label is added here; the
            // controller learns of these levels from waitingLevels below.
            if (CareerLevels.Waits(level) != null)
            {
                // Its work needs a machine the game does not have yet.
                var soon = Ui.Text(b, "Soon", "SOON", 24, TextAnchor.LowerCenter, new Color(0.85f, 0.87f, 0.9f), bold: true);
                soon.rectTransform.Stretch(4f, 8f, 4f, 4f);
                soon.raycastTarget = false;
            }
            var look = b.gameObject.AddComponent<LevelButtonLook>();
            look.level = level;
            look.button = b;
            look.done = tick.gameObject;
            buttons[i] = b;
        }
        // Indexed from 0, so level 1 is at index 0, while waitingLevels on the next line holds
        // level numbers counted from 1.
        menu.lvl_buttons = buttons;
        menu.waitingLevels = Enumerable.Range(1, MenuController.LevelCount).Where(l => CareerLevels.Waits(l) != null).ToArray();

        var legend = Ui.Text(page, "Legend", "Finish a level to open the next one. Levels marked SOON need machines still on their way.", 30, TextAnchor.MiddleCenter, MenuStyle.Muted);
        legend.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 170f), new Vector2(1700f, 50f));
        MenuStyle.Back(page, () => pages.Show(pages.modePage));
        return page.gameObject;
    }
}
