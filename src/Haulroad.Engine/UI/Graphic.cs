namespace Haulroad.Engine.UI;

/// <summary>Something drawn on a canvas: a coloured rectangle, picture or text.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so the controls above it).</summary>
    public bool raycastTarget = true;

    /// <summary>Colour multiplier set by a control's hover / press / disabled look.</summary>
    [field: NonSerialized] public Color tint { get; internal set; } = Color.white;

    /// <summary>What is drawn: <see cref="color"/> times the control's tint.</summary>
    public Color drawColor => color * tint;

    /// <summary>The canvas this graphic is drawn on, or null when it is under none.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Sets the alpha of <see cref="color"/>, keeping its hue.</summary>
    public void SetAlpha(float alpha) => color = color.WithAlpha(Mathf.Clamp01(alpha));
}
