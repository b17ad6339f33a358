using Haulroad.Engine;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The machines' column beside the driving controls' right column: six short buttons between the
/// handbrake and the camera, clear of the middle of the screen where briefings and popups sit.
/// The tow truck's three take the top, the winch's three the foot.
/// </summary>
static class MachineColumn
{
    public const float X = -24f - (170f + 16f);
    public static readonly Vector2 Size = new(170f, 80f);

    /// <summary>The height of row <paramref name="i"/> (0 at the top) from the middle of the screen.</summary>
    public static float Row(int i) => 345f - i * 92f;
}
