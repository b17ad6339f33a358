namespace Haulroad.Engine.UI;

/// <summary>Fades, disables or lets clicks through a whole branch of the interface.</summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;

    /// <summary>Multiplies the alpha of everything below.</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(value);
    }

    /// <summary>False makes every control below non-interactable.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through everything below.</summary>
    public bool blocksRaycasts = true;
}
