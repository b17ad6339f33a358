using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Condition;

/// <summary>
/// The landing check of the player's truck: falling faster than <see cref="crashSpeed"/> with the
/// terrain within <see cref="distanceForCrash"/> below, it crashes once: "Hit the ground" is
/// logged, the crash sound and the explosion play, and the game is lost. Other trucks carry it too
/// but never end the player's game.
/// </summary>
public sealed class HitTheGround : Component
{
    public float distanceForCrash = 3f;
    public float crashSpeed = 9f;
    public Rigidbody? rigid;
    public float downForce;
    public bool hitGround;
    public ParticleSystem? explosion;
    public AudioSource? audioSource;
    /// <summary>What the probe sees: everything but the triggers' and nodes' layers.</summary>
    public int probeMask = Physics.DefaultRaycastLayers;

    protected override void Start()
    {
        rigid ??= GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (!rigid.IsAlive()) return;
        float vy = rigid!.velocity.Y;
        if (!hitGround && IsPlayer() && vy < -crashSpeed
            && Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, distanceForCrash, probeMask, QueryTriggerInteraction.Ignore)
            && hit.collider.CompareTag("Terrain"))
        {
            hitGround = true;
            Debug.Log("Hit the ground");
            Explode();
            GameManager.instance?.GameOver();
        }
        downForce = vy;
    }

    bool IsPlayer()
    {
        var gm = GameManager.instance;
        return gm != null && gm.playerTransform == transform;
    }

    public void RestartClicked() => hitGround = false;

    public void Explode()
    {
        if (audioSource.IsAlive())
        {
            audioSource!.loop = false;
            audioSource.volume = 1f;
            audioSource.Play();
        }
        if (explosion.IsAlive())
        {
            explosion!.gameObject.SetActive(true);
            explosion.Play();
        }
    }

    protected override void OnDisable()
    {
        if (explosion.IsAlive()) explosion!.Stop();
    }

    protected override void OnDestroy() => hitGround = false;
}
