using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Profile;

/// <summary>
/// A strip at the top of the screen while the progress cannot be saved: it names the data folder
/// and the reason, and goes away by itself once a save works again. It never takes a click, so it
/// cannot stand in the way of the game's buttons.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Title = "PROGRESS NOT SAVED";

    public GameObject? panel;
    public Text? message;
    string? shown;

    /// <summary>
    /// The notice on a canvas of its own, above the scene's interface; hidden until a save fails.
    /// At the top centre, under the heads-up bar, or at the bottom right where the menu shows its yard.
    /// </summary>
    public static SaveNotice Build(bool bottomRight = false)
    {
        var canvas = Ui.Canvas("SaveNotice", sortingOrder: 900);
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        var back = Ui.Image(canvas, "Panel", new Color(0.42f, 0.08f, 0.06f, 0.92f), Sprite.Named(Sprite.Rounded));
        back.raycastTarget = false;
        var size = new Vector2(960f, 176f);
        if (bottomRight) back.rectTransform.Place(UiAnchor.BottomRight, new Vector2(-40f, 40f), size);
        else back.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -142f), size);
        var text = Ui.Text(back, "Message", "", 26, TextAnchor.MiddleCenter, Ui.TextColor);
        text.rectTransform.Stretch(24f, 10f, 24f, 10f);
        text.FitBetween(16, 26);
        notice.panel = back.gameObject;
        notice.message = text;
        back.gameObject.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        // Compared by reference: the problem string changes only when a save's outcome does.
        string? problem = PlayerData.SaveProblem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (message.IsAlive() && problem != null)
            message!.text = $"{Title}\n{char.ToUpperInvariant(problem[0])}{problem[1..]}.\nFolder: {Application.persistentDataPath}\nThe game goes on and tries again at the next save.";
        if (panel.IsAlive()) panel!.SetActive(problem != null);
    }
}
