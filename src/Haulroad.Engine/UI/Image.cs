namespace Haulroad.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally showing a <see cref="Sprite"/>. A filled image shows only
/// <see cref="fillAmount"/> of itself: from the left (or right), from the bottom (or top), or a
/// pie slice from <see cref="fillOrigin"/> going clockwise unless <see cref="fillClockwise"/> is off.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }

    /// <summary>Origins of a horizontal fill.</summary>
    public enum OriginHorizontal { Left, Right }

    /// <summary>Origins of a vertical fill.</summary>
    public enum OriginVertical { Bottom, Top }

    /// <summary>Origins of a radial fill: where the slice starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Cast from the origin enum of the fill method in use.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    float fill = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Sizes the element to its picture's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.size;
    }
}
