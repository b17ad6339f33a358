using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>
/// Lights an on-screen control by how far what it stands for is held, whoever holds it: the mouse
/// on the control, the keyboard or the pad. A pedal glows under W as under the pointer.
/// </summary>
public sealed class PressLight : Component
{
    public Image? image;
    public Color idle;
    public Color lit;
    /// <summary>How far the control is held now, 0..1.</summary>
    public Func<float>? level;

    /// <summary>The level shown at the last frame.</summary>
    public float shown;

    protected override void LateUpdate()
    {
        float v = level?.Invoke() ?? 0f;
        shown = float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;
        if (image.IsAlive()) image!.color = Color.Lerp(idle, lit, shown);
    }
}
