using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// What a task giver offers when the player's truck reaches it: the game pauses behind a box with
/// the giver's portrait and the task; GO (Enter, or the pad's A) starts the task and runs the game
/// again, Esc closes the box without starting, and the giver keeps offering.
/// </summary>
public sealed class TaskOffer : Component
{
    public GameObject? panel;
    public Text? title, description, reward;
    public FreeRideTaskController? controller;

    [NonSerialized] TaskGiver? offered;
    [NonSerialized] TaskGiver?[] listened = Array.Empty<TaskGiver?>();

    /// <summary>The giver whose offer is shown, if any.</summary>
    public TaskGiver? Offered => offered;

    protected override void Start()
    {
        controller ??= GameManager.instance?.freeRideTaskController;
        if (controller == null) return;
        listened = controller.taskGivers;
        foreach (var g in listened)
            if (g.IsAlive()) g!.TaskCanBeStarted += Offer;
    }

    protected override void OnDestroy()
    {
        foreach (var g in listened)
            if (g.IsAlive()) g!.TaskCanBeStarted -= Offer;
    }

    void Offer(TaskGiver giver)
    {
        var task = giver.task;
        if (offered != null || task == null || controller == null || controller.CurrentTask != null || Time.timeScale == 0f)
        {
            // Not offered now: the giver still offers its task.
            if (!giver.BlockMission) giver.activeMarker?.SetActive(true);
            return;
        }
        offered = giver;
        if (title.IsAlive()) title!.text = Objectives.Title(task);
        if (description.IsAlive()) description!.text = task.Text;
        if (reward.IsAlive()) reward!.text = task.reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        panel?.SetActive(true);
        GameManager.instance?.Pause();
    }

    /// <summary>Starts the offered task and runs the game again.</summary>
    public void Go()
    {
        var giver = offered;
        if (giver == null || controller == null) return;
        Close();
        controller.StartTask(giver);
        controller.ResumeAfterStart();
    }

    /// <summary>Closes the offer without starting the task.</summary>
    public void Decline()
    {
        var giver = offered;
        if (giver == null) return;
        Close();
        if (giver.IsAlive() && !giver.BlockMission) giver.activeMarker?.SetActive(true);
        GameManager.instance?.Play();
    }

    void Close()
    {
        offered = null;
        panel?.SetActive(false);
    }

    // After every Update, so the pause menu has seen the game paused on the frame Esc closes the box.
    protected override void LateUpdate()
    {
        if (offered == null || OxAdsManager.HoldsInput) return;
        if (Confirmed()) Go();
        else if (Input.GetButtonDown("Pause")) Decline();
    }

    /// <summary>Enter, or the pad's A: the pad's confirm button, which shifts up only while the game runs.</summary>
    static bool Confirmed() => Input.GetButtonDown("Submit") || Input.GetKeyDown(InputBindings.PadA);
}
