using Haulroad.Game.Missions;
namespace Haulroad.Game.Content.Tables;

/// <summary>
/// The one table of what each kind of work needs, and whether the game has that machine yet. A
/// level or task whose work waits for a machine is not opened: the level grid keeps it locked and
/// the career steps over it, and its giver stays away. When a machine arrives, its row says so.
/// </summary>
public static class WorkMachines
{
    public sealed record Need(ItemType Work, string Machine, bool Built);

    public static readonly Need[] All =
    [
        new(ItemType.Default, "a truck", true),
        new(ItemType.No, "a truck", true),
        // The truck carries its own load from the start: driving is the work.
        new(ItemType.LogDelivery, "a log truck with its load", true),
        new(ItemType.LogInCart, "the logging truck's loader crane", true),
        new(ItemType.TreeChoped, "the harvester's felling head", true),
        new(ItemType.TreeDelivered, "the timber truck's crane", true),
        new(ItemType.CarEvacuated, "the tow truck's fork and the evacuation zones", true),
    ];

    /// <summary>The machine the work still waits for, or null when the game has it.</summary>
    public static string? Missing(ItemType work)
    {
        foreach (var n in All)
            if (n.Work == work) return n.Built ? null : n.Machine;
        return null;
    }
}
