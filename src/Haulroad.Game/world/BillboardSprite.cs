using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>
/// Turns its object to the main camera at start and then once a second of game time: facing the
/// way the camera faces (the default), or looking at the camera with "up" kept up.
/// </summary>
public sealed class BillboardSprite : Component
{
    /// <summary>Face the way the camera faces rather than look at it. Shared by every sprite.</summary>
    public static bool alignNotLook = true;

    public Transform? cameraTransform;
    public Transform? objectTransform;
    [NonSerialized] float untilTurn;

    const float Period = 1f;

    protected override void Start()
    {
        objectTransform ??= transform;
        cameraTransform ??= Camera.main?.transform;
        Turn();
        untilTurn = Period;
    }

    protected override void Update()
    {
        untilTurn -= Time.deltaTime;
        if (untilTurn > 0f) return;
        untilTurn += Period;
        Turn();
    }

    void Turn()
    {
        if (!cameraTransform.IsAlive() || !objectTransform.IsAlive()) return;
        if (alignNotLook) objectTransform!.rotation = Quat.LookRotation(cameraTransform!.forward);
        else objectTransform!.LookAt(cameraTransform!.position, Vector3.UnitY);
    }
}
