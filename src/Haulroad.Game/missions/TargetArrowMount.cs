using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Missions;

/// <summary>Keeps the heads-up arrow floating over the player's truck.</summary>
public sealed class TargetArrowMount : Component
{
    public float height = 6.5f;

    protected override void LateUpdate()
    {
        var player = GameManager.instance?.playerTransform;
        if (!player.IsAlive()) return;
        transform.position = player!.position + new Vector3(0f, height, 0f);
    }
}
