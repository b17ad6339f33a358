namespace Haulroad.Engine.UI;

/// <summary>
/// A screen overlay holding interface elements. Canvases draw over the 3D image in
/// <see cref="sortingOrder"/> (higher on top; equal orders in the order they were enabled).
/// With <see cref="ScaleMode.ScaleWithScreenSize"/> one canvas unit is one pixel of the
/// <see cref="referenceResolution"/>, and the scale follows the window by width, height or a blend,
/// or (<see cref="ScreenMatchMode.Expand"/>) so that the whole reference fits the window.
/// </summary>
public sealed class Canvas : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    /// <summary>How a window of another shape than the reference is met.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>By <see cref="matchWidthOrHeight"/>: the window's width, its height, or a blend.</summary>
        MatchWidthOrHeight,
        /// <summary>The canvas is at least the reference in both directions, and larger in one where the window's shape differs: whatever fits the reference fits every window.</summary>
        Expand,
        /// <summary>The canvas is at most the reference in both directions.</summary>
        Shrink,
    }

    public int sortingOrder;
    public ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    /// <summary>
    /// Expand by default: a screen laid out by anchors inside 1920×1080 is then whole in every window
    /// from 800×600 to 21:9 and 4K, the spare room going to the sides of wide windows and to the top
    /// and bottom of tall ones.
    /// </summary>
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the window's width, 1 its height; between blends the two (in log space).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    [NonSerialized] internal int enableSerial;
    [NonSerialized] float lastScale = 1f;
    [NonSerialized] Vector2 lastScreen;

    /// <summary>Pixels per canvas unit at the last layout.</summary>
    public float scaleFactor => lastScale;

    /// <summary>Only a canvas with no canvas above it draws on its own; nested ones are plain elements.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform.parent; p != null; p = p.parent)
                if (p.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (scaleMode == ScaleMode.ConstantPixelSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
        if (screenWidth <= 0f || screenHeight <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        float kw = screenWidth / referenceResolution.X, kh = screenHeight / referenceResolution.Y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(kw, kh);
            case ScreenMatchMode.Shrink: return MathF.Max(kw, kh);
        }
        float m = Mathf.Clamp01(matchWidthOrHeight);
        float lw = MathF.Log2(kw);
        float lh = MathF.Log2(kh);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    internal void SetScreen(Vector2 screen)
    {
        lastScreen = screen;
        lastScale = ScaleFor(screen.X, screen.Y);
    }

    /// <summary>The whole canvas in its own units, lower-left corner at the origin.</summary>
    internal Rect RootRect()
    {
        var screen = lastScreen.X > 0f ? lastScreen : CurrentScreenSize();
        float s = lastScreen.X > 0f ? lastScale : ScaleFor(screen.X, screen.Y);
        return new Rect(0f, 0f, screen.X / s, screen.Y / s);
    }

    internal static Vector2 CurrentScreenSize()
    {
        var input = Runtime.Current.Input;
        return new Vector2(Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
    }

    protected internal override void OnEnable()
    {
        var rt = rectTransform;
        if (isRootCanvas)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.pivot = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
        }
        Runtime.Current.GetSystem<UiSystem>().AddCanvas(this);
    }

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<UiSystem>()?.RemoveCanvas(this);
}
