using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Machinery;

/// <summary>
/// A jaw's trigger volume: the loose logs it touches now. A set, so one log leaving does not make
/// the jaw forget another it still touches.
/// </summary>
public sealed class GrappleJaw : Component
{
    [NonSerialized] readonly List<Collider> touching = new(4);

    public IReadOnlyList<Collider> Touching => touching;

    public bool Touches(Collider c) => touching.Contains(c);

    protected override void OnTriggerEnter(Collider other)
    {
        if (Log.IsLoose(other) && !touching.Contains(other)) touching.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => touching.Remove(other);

    protected override void OnDisable() => touching.Clear();

    /// <summary>Forgets what has gone away or stopped being a loose log.</summary>
    public void Prune()
    {
        for (int i = touching.Count - 1; i >= 0; i--)
            if (!Log.IsLoose(touching[i]) || !touching[i].gameObject.activeInHierarchy) touching.RemoveAt(i);
    }
}
