using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>
/// The mission information button: the destination and the distance left during a delivery. Without
/// one it reads "NO MISSION", and while a career level or a free-ride task runs it is not shown at all
/// (the task's objective under it says what the work is).
/// </summary>
public sealed class InfoPanel : Component
{
    public MissionManager? mm;
    public Text? cityNameText, distText;
    public Button? btn;

    [NonSerialized] int shownCentiKm = int.MinValue;
    [NonSerialized] PlayerData.Location? shownCity;
    [NonSerialized] bool shownIdle;
    [NonSerialized] CanvasGroup? group;

    /// <summary>The panel is drawn (it steps aside while a level or task runs without a delivery).</summary>
    public bool Shown => group == null || group.alpha > 0f;

    protected override void Start()
    {
        mm = MissionManager.instance;
        btn = GetComponent<Button>();
        group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    void Show(bool on)
    {
        if (group == null || (group.alpha > 0f) == on) return;
        group.alpha = on ? 1f : 0f;
        group.blocksRaycasts = on;
    }

    static bool TaskRuns()
    {
        var gm = GameManager.instance;
        return gm != null && (gm.taskController is { IsRunning: true } || gm.freeRideTaskController is { IsRunning: true });
    }

    protected override void Update()
    {
        var m = mm.IsAlive() ? mm : mm = MissionManager.instance;
        var destination = m != null && m.inMission ? m.currentCityFinish() : null;
        if (m == null || !m.inMission || destination == null)
        {
            Show(!TaskRuns());
            if (btn.IsAlive()) btn!.interactable = false;
            if (shownIdle) return;
            shownIdle = true;
            shownCity = null;
            shownCentiKm = int.MinValue;
            if (cityNameText.IsAlive()) cityNameText!.text = "NO MISSION";
            if (distText.IsAlive()) distText!.text = "";
            return;
        }
        shownIdle = false;
        Show(true);
        if (btn.IsAlive()) btn!.interactable = true;
        if (shownCity != destination.location && cityNameText.IsAlive())
        {
            shownCity = destination.location;
            cityNameText!.text = destination.location.ToString();
        }
        // Rewritten only when the figure changes, so a drive makes no garbage.
        int centi = (int)MathF.Round(m.DistanceCounter() * 100f);
        if (centi == shownCentiKm || !distText.IsAlive()) return;
        shownCentiKm = centi;
        distText!.text = (centi / 100f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " KM";
    }
}
