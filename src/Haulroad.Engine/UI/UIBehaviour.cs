namespace Haulroad.Engine.UI;

/// <summary>Base of interface components: gives them their object's <see cref="RectTransform"/>, made on first need.</summary>
public abstract class UIBehaviour : Component
{
    [NonSerialized] RectTransform? rectCache;

    public RectTransform rectTransform
    {
        get
        {
            if (rectCache.IsAlive() && rectCache!.gameObject == gameObject) return rectCache;
            rectCache = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectCache;
        }
    }

    /// <summary>True while the component is enabled on an active object.</summary>
    public bool IsActive() => isActiveAndEnabled;

    protected internal override void OnEnable() => _ = rectTransform;
}
