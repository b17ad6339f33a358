using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Missions;

/// <summary>
/// The objective counters the machinery reports work to, and in the career the level being played:
/// its target zone and arrow, its objects, and its win, which pays and opens the next level once.
/// Its object carries the target zone, a sphere trigger.
/// </summary>
public sealed class TaskController : Component
{
    public const int LastLevel = 30;
    /// <summary>The mission level of a profile that never chose one.</summary>
    public const int NoLevel = 0;

    public WinScreen? win_screen;
    public GameObject? lose_screen;
    public TextManager? textManager;
    public TextManager? textManagerCareerRegime;
    /// <summary>The heads-up panel of the objective, hidden at a win or a loss.</summary>
    public GameObject? gameGUI;
    /// <summary>The arrow over the truck that points at the target zone; shared with the free-ride tasks.</summary>
    public GameObject? arrow;
    /// <summary>The log loads shown for a log delivery; the player's truck's own when the scene gives none.</summary>
    public GameObject?[] logginTruckLogsContainers = Array.Empty<GameObject?>();
    /// <summary>The player's truck is in the target zone, or the level has none.</summary>
    public bool correct_zone;
    /// <summary>The career levels, indexed by level number (entry 0 is unused).</summary>
    public Task?[] tasks = Array.Empty<Task?>();
    public Task? currentTask;
    public int ID;

    /// <summary>The level's start panel, shown once the level is set up.</summary>
    public LevelBriefing? briefing;

    /// <summary>The level's objective is met, or the level is completed.</summary>
    public event Action? MissionCompleted;
    /// <summary>A counter changed; the argument names which.</summary>
    public event Action<ItemType>? ItemIncremented;

    int currentCarsEvacuated, currentTreesChoped, currentTreeDelivered, currentLogInCar;

    public int CurrentCarsEvacuated { get => currentCarsEvacuated; set { currentCarsEvacuated = value; ItemIncremented?.Invoke(ItemType.CarEvacuated); } }
    public int CurrentTreesChoped { get => currentTreesChoped; set { currentTreesChoped = value; ItemIncremented?.Invoke(ItemType.TreeChoped); } }
    public int CurrentTreeDelivered { get => currentTreeDelivered; set { currentTreeDelivered = value; ItemIncremented?.Invoke(ItemType.TreeDelivered); } }
    public int CurrentLogInCar { get => currentLogInCar; set { currentLogInCar = value; ItemIncremented?.Invoke(ItemType.LogInCart); } }

    /// <summary>The level was won in this scene; a level is won once.</summary>
    public bool won { get; private set; }

    /// <summary>A career level is being played and has not been won yet.</summary>
    public bool IsRunning => PlayerData.GameRegime == GameRegime.Missions && currentTask != null && !won;

    [NonSerialized] SphereCollider? zone;
    [NonSerialized] Coroutine? careerArrow, freeArrow;
    [NonSerialized] readonly HashSet<Collider> inZone = new();
    [NonSerialized] bool watching, tutorialListener;

    protected override void Awake()
    {
        zone = GetComponent<SphereCollider>();
        // The game manager spawns the level's truck at its start, before this controller starts.
        if (PlayerData.GameRegime == GameRegime.Missions && PlayerData.missionLevel != NoLevel
            && Entry(LevelFor(PlayerData.missionLevel, warn: false)) is { } level) currentTask = level;
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (tutorialListener) PlayerData.TutorialComplitedEvent -= ShowDescriptionOnce;
    }

    // ---- counters ----

    /// <summary>Adds <paramref name="quantity"/> (may be negative) to the item's counter; kinds without one are ignored.</summary>
    public void IncrementItem(ItemType item, int quantity)
    {
        switch (item)
        {
            case ItemType.CarEvacuated: CurrentCarsEvacuated += quantity; break;
            case ItemType.TreeChoped: CurrentTreesChoped += quantity; break;
            case ItemType.TreeDelivered: CurrentTreeDelivered += quantity; break;
            case ItemType.LogInCart: CurrentLogInCar += quantity; break;
        }
    }

    public void ResetTaskCounters()
    {
        CurrentCarsEvacuated = 0;
        CurrentLogInCar = 0;
        CurrentTreeDelivered = 0;
        CurrentTreesChoped = 0;
    }

    /// <summary>The counter of a kind of work, or null for the kinds without one.</summary>
    public int? Count(ItemType item) => item switch
    {
        ItemType.CarEvacuated => currentCarsEvacuated,
        ItemType.TreeChoped => currentTreesChoped,
        ItemType.TreeDelivered => currentTreeDelivered,
        ItemType.LogInCart => currentLogInCar,
        _ => null,
    };

    /// <summary>A counted task's count is not met yet.</summary>
    public bool CountMissing(Task task) => task.IsCounted && (Count(task.actionRequired) ?? 0) < task.quantityActionRequired;

    // ---- the levels ----

    Task? Entry(int level) => level >= 0 && level < tasks.Length ? tasks[level] : null;

    /// <summary>A level that can be played: it has an entry and its machines exist.</summary>
    public bool IsPlayable(int level) => Entry(level) is { waitsFor: null };

    /// <summary>
    /// The level played for <paramref name="level"/>: itself when it can be played; a level without
    /// an entry falls back to level 1, one whose machines are missing to the nearest playable one below.
    /// </summary>
    public int LevelFor(int level, bool warn = true)
    {
        // No level chosen (the game started straight into its scene): the career plays none.
        if (level == NoLevel || tasks.Length == 0 || IsPlayable(level)) return level;
        if (Entry(level) is { waitsFor: { } machine })
        {
            int below = level - 1;
            while (below > 1 && !IsPlayable(below)) below--;
            below = Math.Max(1, below);
            if (warn) Debug.LogWarning($"Level {level} needs {machine}, which the game does not have yet; level {below} is played");
            return below;
        }
        if (warn) Debug.LogWarning($"No career level {level}; level 1 is played");
        return 1;
    }

    /// <summary>The next level that can be played after <paramref name="level"/>, or the one after it when none can.</summary>
    public int NextLevel(int level)
    {
        for (int l = level + 1; l <= LastLevel; l++)
            if (IsPlayable(l)) return l;
        return level + 1;
    }

    /// <summary>There is a playable level after <paramref name="level"/>.</summary>
    public bool HasLevelAfter(int level)
    {
        if (tasks.Length == 0) return level < LastLevel;
        for (int l = level + 1; l <= LastLevel; l++)
            if (IsPlayable(l)) return true;
        return false;
    }

    /// <summary>Starts the career level (missions regime only).</summary>
    public void Init()
    {
        if (PlayerData.GameRegime != GameRegime.Missions) return;
        int level = LevelFor(PlayerData.missionLevel);
        if (level == NoLevel) return;
        SetMission(level);
        var task = currentTask;
        if (task == null) return;
        if (task.position != null && task.radius != 0f) careerArrow = StartCoroutine(cr_CareerArrow());
        if (task.IsWatched && !watching)
        {
            watching = true;
            ItemIncremented += OnCounterChanged;
        }
        ShowLogLoads(task.CarriesLoad);
        briefing?.Show(ID, task);
    }

    /// <summary>Makes level <paramref name="id"/> the current one and places its zone.</summary>
    public void SetMission(int id)
    {
        var task = Entry(id);
        if (task == null && id != 1)
        {
            Debug.LogWarning($"No career level {id}; level 1 is played");
            id = 1;
            task = Entry(1);
        }
        if (task != null) currentTask = task;
        ID = id;
        won = false;
        var t = currentTask;
        if (t == null)
        {
            SetZone(false);
            correct_zone = true;
            SetArrow(false);
            return;
        }
        if (t.radius != 0f)
        {
            SetZone(true);
            SetArrow(true);
            if (t.position is Vector3 p) transform.position = p;
            if (zone != null) zone.radius = t.radius;
            correct_zone = false;
        }
        else
        {
            SetZone(false);
            correct_zone = true;
            SetArrow(false);
        }

        bool tutorialPending = id == 1 && PlayerData.tutorialCompleted == 0
            || id == 2 && PlayerData.tutorialCompletedTimber == 0
            || id == 5 && PlayerData.tutorialCompletedTow == 0;
        if (tutorialPending)
        {
            if (!tutorialListener)
            {
                tutorialListener = true;
                PlayerData.TutorialComplitedEvent += ShowDescriptionOnce;
            }
        }
        else ShowDescription(textManager);

        t.setObjectsActiveForTask.Show();
        t.setObjectsInactiveForTask.Hide();
    }

    void ShowDescriptionOnce()
    {
        PlayerData.TutorialComplitedEvent -= ShowDescriptionOnce;
        tutorialListener = false;
        ShowDescription(GameManager.instance?.textManager);
    }

    /// <summary>The text panel only speaks in free ride; the career describes its levels in its own panel.</summary>
    void ShowDescription(TextManager? panel)
    {
        if (PlayerData.GameRegime != GameRegime.Free || currentTask == null) return;
        panel?.ShowText(currentTask.Text);
    }

    void OnCounterChanged(ItemType _)
    {
        var t = currentTask;
        if (t == null || won) return;
        if ((Count(t.actionRequired) ?? 0) >= t.quantityActionRequired) MissionCompleted?.Invoke();
    }

    /// <summary>
    /// The finish reached: a counted level wins only once its count is met, and until then a
    /// popup says what is left.
    /// </summary>
    public void TryFinish()
    {
        var t = currentTask;
        if (won) return;
        if (t != null && CountMissing(t))
        {
            GameManager.instance?.ShowPopup(Objectives.Left(t, Count(t.actionRequired) ?? 0));
            return;
        }
        CompleteMission();
    }

    /// <summary>
    /// Completes the current level, once however often it is asked: the first win of a level pays its
    /// reward and opens the next playable one through the game manager's win menu; a replay of an
    /// older level shows the win screen and changes nothing that is saved.
    /// </summary>
    public void CompleteMission()
    {
        if (won) return;
        won = true;
        MissionCompleted?.Invoke();
        EndLevel();
        var gm = GameManager.instance;
        int level = PlayerData.missionLevel;
        bool first = level >= PlayerData.highestLevel;
        var screen = win_screen.IsAlive() ? win_screen : gm?.winMenu;
        if (screen != null) screen.nextNote = first ? $"LEVEL {level} COMPLETE" : $"LEVEL {level} REPLAYED: ITS REWARD WAS PAID THE FIRST TIME";
        if (first && gm != null)
        {
            gm.ShowWinMenu();
            SkipWaitingLevels();
            return;
        }
        AudioManager.instance?.PlaySound("win");
        gm?.commonGUI?.SetActive(false);
        gameGUI?.SetActive(false);
        if (win_screen.IsAlive()) win_screen!.Show(0);
        else if (gm != null) gm.Pause();
    }

    /// <summary>A level whose machines are missing is stepped over, so the career goes on past it.</summary>
    void SkipWaitingLevels()
    {
        if (tasks.Length == 0) return;
        int h = PlayerData.highestLevel;
        while (h < LastLevel && Entry(h) is { waitsFor: not null }) h++;
        if (h == PlayerData.highestLevel) return;
        PlayerData.highestLevel = h;
        PlayerData.instance?.SaveData();
    }

    /// <summary>After the win nothing of the level points anywhere: the zone and the arrow go, its finish is put away.</summary>
    void EndLevel()
    {
        StopArrow(ref careerArrow);
        SetArrow(false);
        SetZone(false);
        var t = currentTask;
        if (t == null) return;
        t.setObjectsInactiveAfterTask.Hide();
        t.setObjectsActiveAfterTask.Show();
    }

    public void AddGold(int reward) => PlayerData.Gold += reward;

    /// <summary>Moves the target zone (checkpoints lead it along a route).</summary>
    public void SetNewTarget(Vector3 target)
    {
        transform.position = target;
        // The truck that stood in the old spot is not in the new one.
        inZone.Clear();
        if (currentTask != null && currentTask.radius != 0f && !won) correct_zone = false;
    }

    // ---- the target zone and the arrows ----

    void SetZone(bool on)
    {
        if (zone != null) zone.enabled = on;
        if (!on) inZone.Clear();
    }

    void SetArrow(bool on)
    {
        if (arrow.IsAlive() && arrow!.activeSelf != on) arrow.SetActive(on);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !IsRunning || zone == null || !zone.enabled) return;
        inZone.Add(other);
        correct_zone = true;
        SetArrow(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || !inZone.Remove(other) || inZone.Count > 0 || !IsRunning) return;
        correct_zone = false;
        SetArrow(true);
    }

    IEnumerator cr_CareerArrow()
    {
        while (currentTask != null && currentTask.radius != 0f)
        {
            PointArrow(transform.position);
            yield return null;
        }
    }

    /// <summary>Turns the arrow to look at <paramref name="target"/>, then sets its pitch to 60 degrees.</summary>
    void PointArrow(Vector3 target)
    {
        if (!arrow.IsAlive()) return;
        var t = arrow!.transform;
        var to = target - t.position;
        if (to.LengthSquared() < 1e-6f) return;
        t.rotation = Quat.LookRotation(to, Vector3.UnitY);
        var e = t.eulerAngles;
        t.eulerAngles = new Vector3(60f, e.Y, e.Z);
    }

    /// <summary>Starts the free-ride arrow routine.</summary>
    public void UseArrow()
    {
        StopArrow(ref freeArrow);
        freeArrow = StartCoroutine(cr_FreeArrow());
    }

    public void StopUseArrow() => StopArrow(ref freeArrow);

    void StopArrow(ref Coroutine? routine)
    {
        if (routine != null) StopCoroutine(routine);
        routine = null;
    }

    IEnumerator cr_FreeArrow()
    {
        while (true)
        {
            var free = GameManager.instance?.freeRideTaskController;
            var task = free?.CurrentTask;
            if (free == null || task == null || task.radius == 0f)
            {
                SetArrow(false);
                freeArrow = null;
                yield break;
            }
            // Shown every frame, but not over the zone the truck is in: entering it hides the arrow.
            SetArrow(!free.TruckInZone);
            PointArrow(free.transform.position);
            yield return null;
        }
    }

    // ---- log loads ----

    /// <summary>
    /// For a log delivery every log load of the player's truck is shown with its logs and the logging
    /// truck's crane switch is locked; for any other work the loads are hidden.
    /// </summary>
    public void ShowLogLoads(bool show)
    {
        var gm = GameManager.instance;
        foreach (var load in LogLoads(gm))
        {
            if (!load.IsAlive()) continue;
            load!.SetActive(show);
            if (!show) continue;
            load.GetComponent<LogLoad>()?.Reload();
            for (int i = 0; i < load.transform.childCount; i++) load.transform.GetChild(i).gameObject.SetActive(true);
        }
        if (show && gm?.loggingTruckSwitchButton != null) gm.loggingTruckSwitchButton.interactable = false;
    }

    /// <summary>The scene's log loads, else those under the player's truck.</summary>
    public GameObject?[] LogLoads(GameManager? gm)
    {
        if (logginTruckLogsContainers.Length > 0) return logginTruckLogsContainers;
        var truck = gm?.playerCar;
        if (!truck.IsAlive()) return Array.Empty<GameObject?>();
        var loads = truck!.GetComponentsInChildren<LogLoad>(true);
        var result = new GameObject?[loads.Length];
        for (int i = 0; i < loads.Length; i++) result[i] = loads[i].gameObject;
        return result;
    }
}
