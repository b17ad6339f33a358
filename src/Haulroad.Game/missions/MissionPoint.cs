/*
 * Turns vehicles entering a city's trigger into calls on the MissionManager, and shows the point's
 * part in the current job. The manager sets the state through SetState, which switches the light
 * and the map mark and makes the point usable again. OnTriggerEnter then loses the job for a
 * rival, wins it for the player at the finish, or opens the job list when no job runs. isUsed
 * blocks repeated entries until the next SetState.
 */
using Haulroad.Engine;

namespace Assets.Source.Missions;

/// <summary>A city's trigger on the road: opens the job list, and receives the delivery.</summary>
public sealed class MissionPoint : Component
{
    /// <summary>
    /// In none and start both the light and the mark are hidden; wait shows only the light, and
    /// finish shows both.
    /// </summary>
    public enum MissionPointState
    {
        none = 0,
        wait = 1,
        start = 2,
        finish = 3,
    }

    public City? city;
    /// <summary>The light column; its renderer's shared material follows the state.</summary>
    public GameObject? lightObj;
    /// <summary>The map mark.</summary>
    public GameObject? mark;
    /// <summary>When set, this point opens that point's job list instead of its own.</summary>
    public MissionPoint? startCity;
    public MissionManager? mm;
    public bool isUsed;
    public MissionPointState state { get; private set; }

    protected override void Start() => mm = MissionManager.instance;

    public void SetState(MissionPointState _state)
    {
        state = _state;
        isUsed = false;
        // SetState can run before Start has filled mm, so the manager is looked up again when
        // needed.
        var manager = mm.IsAlive() ? mm : MissionManager.instance;
        switch (_state)
        {
            case MissionPointState.none:
                lightObj?.SetActive(false);
                mark?.SetActive(false);
                break;
            case MissionPointState.wait:
                ShowLight(manager, 0);
                SetMark(false, manager?.colorJobMark);
                break;
            case MissionPointState.start:
                lightObj?.SetActive(false);
                SetMark(false, manager?.colorJobMark);
                break;
            case MissionPointState.finish:
                ShowLight(manager, 1);
                SetMark(true, manager?.colorFinishMark);
                break;
        }
    }

    void ShowLight(MissionManager? manager, int material)
    {
        if (lightObj == null) return;
        lightObj.SetActive(true);
        var r = lightObj.GetComponentInChildren<MeshRenderer>(true);
        var mats = manager?.materialsLight;
        // Without a manager or a matching entry the light still shows, with the material it
        // already has.
        if (r != null && mats != null && material < mats.Length) r.sharedMaterial = mats[material];
    }

    void SetMark(bool shown, Color? color)
    {
        if (mark == null) return;
        // The colour is null when there is no manager; the mark then keeps its colour but is still
        // shown or hidden.
        if (color is Color c)
        {
            // Each mark owns its material, so colouring one leaves the others alone.
            var r = mark.GetComponentInChildren<MeshRenderer>(true);
            if (r?.material != null) r.material.color = c;
        }
        mark.SetActive(shown);
    }

    /// <summary>The collider's tag; an untagged part of a body speaks for the body it belongs to.</summary>
    static string TagOf(Collider other)
    {
        string tag = other.tag;
        if (tag == "Untagged" && other.attachedRigidbody is { } body) tag = body.gameObject.tag;
        return tag;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = mm.IsAlive() ? mm : MissionManager.instance;
        if (manager == null) return;
        string tag = TagOf(other);
        // A used point ignores rivals, so one that arrives after the player's win cannot turn it
        // into a loss.
        if (tag == "Bot" && !isUsed)
        {
            Debug.Log($"{other.gameObject.name} reached the mission point of {city?.location.ToString() ?? name} first");
            manager.LoseMission();
            return;
        }
        if (tag != "Player" || isUsed) return;
        if (manager.inMission)
        {
            // During a job the other points ignore the player and stay unused.
            if (ReferenceEquals(manager.CurrentRecord?.finishPoint, this))
            {
                manager.WinMission();
                isUsed = true;
            }
            return;
        }
        if (ReferenceEquals(manager.currentMission, this))
        {
            manager.ShowMissionScreen(false);
            return;
        }
        // currentMission must be set first, because ShowMissionScreen draws the jobs for that
        // point's city.
        manager.currentMission = startCity != null ? startCity : this;
        manager.ShowMissionScreen(true);
        isUsed = true;
    }
}
