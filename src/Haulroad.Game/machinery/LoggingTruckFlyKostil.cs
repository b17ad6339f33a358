using System.Collections;
using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>
/// On a towable logging truck: when the player's tow truck couples this very truck, its collider
/// blinks off, on and off again in half-second steps so it does not catch on the fork and fly; it
/// comes back whenever the tow lets go.
/// </summary>
public sealed class LoggingTruckFlyKostil : Component
{
    [NonSerialized] Collider? own;
    [NonSerialized] TowController? tow;
    [NonSerialized] CarEvacuation? car;
    [NonSerialized] float lookAgain;
    static readonly WaitForSeconds half = new(0.5f);

    protected override void Start()
    {
        own = GetComponent<Collider>();
        car = GetComponentInParent<CarEvacuation>();
        Listen();
    }

    // The player's truck may come after this one starts: look for its tow controller now and then.
    protected override void Update()
    {
        if (tow != null) return;
        lookAgain -= Time.unscaledDeltaTime;
        if (lookAgain > 0f) return;
        lookAgain = 1f;
        Listen();
    }

    void Listen()
    {
        tow = TowController.Player;
        if (tow == null) return;
        tow.CarCoupled += OnCoupled;
        tow.CarDecoupled += OnDecoupled;
    }

    protected override void OnDestroy()
    {
        if (!tow.IsAlive()) return;
        tow!.CarCoupled -= OnCoupled;
        tow.CarDecoupled -= OnDecoupled;
    }

    void OnCoupled(string carName)
    {
        // Only for this truck, not for whatever car the fork takes.
        if (tow == null || car == null || tow.car != car || !isActiveAndEnabled) return;
        StopCoroutine(nameof(cr_Blink));
        StartCoroutine(nameof(cr_Blink));
    }

    IEnumerator cr_Blink()
    {
        yield return half;
        SetCollider(false);
        yield return half;
        SetCollider(true);
        yield return half;
        SetCollider(false);
    }

    void OnDecoupled()
    {
        StopCoroutine(nameof(cr_Blink));
        SetCollider(true);
    }

    void SetCollider(bool on)
    {
        if (own.IsAlive()) own!.enabled = on;
    }
}
