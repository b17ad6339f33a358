using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The winch's controls, for every truck: the foot of the column beside the driving controls with
/// WINCH (pick a point with the mouse), PULL (held) and LET GO, and a hint over the view while a
/// point is wanted.
/// </summary>
public static class WinchPanel
{

    public sealed class Parts
    {
        public Button winch = null!, pull = null!, release = null!;
        public Text hint = null!;
        public GameObject hintPanel = null!;
    }

    public static Parts Build(GameHud.Parts hud)
    {
        var p = new Parts();
        var root = Ui.Rect(hud.commonCarGUI.transform, "WinchGUI");
        root.Stretch();
        float x = MachineColumn.X;
        p.winch = GameHud.KeyButton(root, "WinchButton", "WINCH", "Winch", UiAnchor.Right, new Vector2(x, MachineColumn.Row(3)), GameHud.Idle, MachineColumn.Size);
        p.pull = GameHud.KeyButton(root, "PullButton", "PULL", "WinchPull", UiAnchor.Right, new Vector2(x, MachineColumn.Row(4)), GameHud.Idle, MachineColumn.Size);
        p.pull.gameObject.AddComponent<PointerRelay>();
        p.release = GameHud.KeyButton(root, "LetGoButton", "LET GO", "WinchRelease", UiAnchor.Right, new Vector2(x, MachineColumn.Row(5)), GameHud.Idle, MachineColumn.Size);

        var hint = Ui.Image(root, "WinchHint", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        hint.rectTransform.Place(UiAnchor.Center, new Vector2(0f, 90f), new Vector2(700f, 64f));
        hint.raycastTarget = false;
        p.hint = Ui.Text(hint, "Text", "", 30, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        p.hint.rectTransform.Stretch(12f, 4f, 12f, 4f);
        p.hint.FitBetween(16, 30);
        p.hint.raycastTarget = false;
        hint.gameObject.SetActive(false);
        p.hintPanel = hint.gameObject;
        return p;
    }
}
