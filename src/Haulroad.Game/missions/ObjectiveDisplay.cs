using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// The objective on the heads-up display while a career level or a free-ride task runs: its title
/// and its count (for example "LOGS 2/4"), or for a log delivery the logs still on board. The texts
/// are written only when what they show changes.
/// </summary>
public sealed class ObjectiveDisplay : Component
{
    public GameObject? panel;
    public Text? title, count;
    public TaskController? tasks;
    public FreeRideTaskController? freeRide;
    /// <summary>The delivery's information button: while it shows, the objective stands below it.</summary>
    public InfoPanel? info;

    /// <summary>Where the panel stands, from the top left: in the information button's place, or below it.</summary>
    public static readonly Vector2 Alone = new(24f, -130f), BelowInfo = new(24f, -252f);

    [NonSerialized] Task? shownTask;
    [NonSerialized] int shownCount = int.MinValue;
    [NonSerialized] CargoCollider? load;
    [NonSerialized] int loadTotal;
    [NonSerialized] RectTransform? rect;

    /// <summary>The task whose objective is on the display, if any.</summary>
    public Task? Shown => panel.IsAlive() && panel!.activeSelf ? shownTask : null;

    protected override void LateUpdate()
    {
        Component? zone = null;
        Task? t = null;
        if (tasks != null && tasks.IsRunning)
        {
            t = tasks.currentTask;
            zone = tasks;
        }
        else if (freeRide != null && freeRide.IsRunning)
        {
            t = freeRide.CurrentTask;
            zone = freeRide;
        }
        bool show = t != null;
        if (panel.IsAlive() && panel!.activeSelf != show) panel.SetActive(show);
        if (show && panel.IsAlive() && (rect.IsAlive() || (rect = panel!.GetComponent<RectTransform>()) != null))
        {
            var at = info.IsAlive() && info!.Shown ? BelowInfo : Alone;
            if (rect!.anchoredPosition != at) rect.anchoredPosition = at;
        }
        if (t == null)
        {
            shownTask = null;
            return;
        }
        // Counted work shows its count, a load what is left of it, anything else the way to go in steps of 10 m.
        int c = t.CarriesLoad ? OnBoard()
            : t.IsCounted ? tasks?.Count(t.actionRequired) ?? 0
            : t.radius > 0f && zone != null ? -1 - (int)(Away(zone) / 10f) : 0;
        if (t == shownTask && c == shownCount) return;
        shownTask = t;
        shownCount = c;
        if (title.IsAlive()) title!.text = Objectives.Title(t);
        if (!count.IsAlive()) return;
        count!.text = t.CarriesLoad
            ? "LOGS ON BOARD " + c.ToString(CultureInfo.InvariantCulture) + "/" + loadTotal.ToString(CultureInfo.InvariantCulture)
            : t.IsCounted ? Objectives.Label(t, c)
            : c < 0 ? Objectives.Distance((-1 - c) * 10f) : "";
    }

    static float Away(Component zone)
    {
        var truck = GameManager.instance?.playerTransform;
        return truck.IsAlive() ? Vector3.Distance(truck!.position, zone.transform.position) : 0f;
    }

    int OnBoard()
    {
        if (!load.IsAlive())
        {
            var truck = GameManager.instance?.playerCar;
            load = truck.IsAlive() ? truck!.GetComponentInChildren<CargoCollider>(true) : null;
            loadTotal = 0;
            if (truck.IsAlive())
                foreach (var l in truck!.GetComponentsInChildren<LogLoad>(true)) loadTotal += l.transform.childCount;
        }
        return load.IsAlive() ? load!.LoadCount : 0;
    }
}
