using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>A target marker that hides itself while the player's truck is inside its volume.</summary>
public sealed class PlayerCloseToTarget : Component
{
    public MeshRenderer? mesh;

    protected override void Start() => mesh = GetComponent<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && mesh.IsAlive()) mesh!.enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && mesh.IsAlive()) mesh!.enabled = true;
    }
}
