using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>A fork tip's trigger volume: remembers the towable car it touches.</summary>
public sealed class Tow : Component
{
    public const string CarTag = "CarToEvacuate";

    /// <summary>The object of the last collider tagged "CarToEvacuate" that entered; null once such a collider leaves.</summary>
    [NonSerialized] public GameObject? carToEvacuate;
    [NonSerialized] CarEvacuation? car;

    /// <summary>The towable car the tip touches, if any.</summary>
    public CarEvacuation? Car => carToEvacuate.IsAlive() && car.IsAlive() ? car : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CarTag)) return;
        carToEvacuate = other.gameObject;
        car = other.GetComponentInParent<CarEvacuation>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(CarTag)) return;
        carToEvacuate = null;
        car = null;
    }

    protected override void OnDisable()
    {
        // A hidden fork touches nothing; it hears no exit while hidden.
        carToEvacuate = null;
        car = null;
    }
}
