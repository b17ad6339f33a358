using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Content.Menu;

/// <summary>The gold coin beside a price or a balance: a gold disc with a darker rim.</summary>
internal static class CoinIcon
{
    public static readonly Color Face = new(1f, 0.8f, 0.2f);
    public static readonly Color Rim = new(0.72f, 0.48f, 0.06f);

    public static Image Build(Component parent, string name, float size)
    {
        var coin = Ui.Image(parent, name, Face, Sprite.Named(Sprite.Circle));
        coin.rectTransform.sizeDelta = new Vector2(size, size);
        coin.raycastTarget = false;
        var rim = Ui.Image(coin, "Rim", Rim, Sprite.Named(Sprite.Ring));
        rim.rectTransform.Stretch(size * 0.08f, size * 0.08f, size * 0.08f, size * 0.08f);
        rim.raycastTarget = false;
        return coin;
    }
}
