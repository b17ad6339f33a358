using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>A volume that loses the level when the player's truck enters it (water, cliffs).</summary>
public sealed class LoseTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GameManager.instance?.GameOver();
    }
}
