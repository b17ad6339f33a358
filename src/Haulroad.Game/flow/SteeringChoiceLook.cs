/*
 * Polls the profile's steering type each LateUpdate and recolours the button images only when it
 * differs from the scheme last painted.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>Marks the button of the steering scheme in use (1 wheel, 2 tilt, 3 buttons).</summary>
public sealed class SteeringChoiceLook : Component
{
    public Button?[] buttons = Array.Empty<Button?>();
    public Color chosen = new(0.96f, 0.62f, 0.12f);
    public Color other = new(0.25f, 0.28f, 0.33f, 0.92f);

    [NonSerialized] int shown = -1;

    /// <summary>
    /// Forces a repaint after enabling, even if the scheme is unchanged.
    /// </summary>
    protected override void OnEnable() => shown = -1;

    protected override void LateUpdate()
    {
        int scheme = PlayerData.steeringType;
        if (scheme == shown) return;
        shown = scheme;
        for (int i = 0; i < buttons.Length; i++)
        {
            var img = buttons[i].IsAlive() ? buttons[i]!.GetComponent<Image>() : null;
            // Schemes count from 1, the array from 0: scheme 2 highlights buttons[1], and scheme 0
            // highlights none.
            if (img != null) img.color = i == scheme - 1 ? chosen : other;
        }
    }
}
