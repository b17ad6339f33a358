/*
 * Runs the delivery loop on top of the job records kept in the player's profile. A MissionPoint
 * sets currentMission and calls ShowMissionScreen, which redraws the jobs if asked, fills the
 * labels and opens the list. StartMission then makes one record current and sets up the trailer,
 * the damage count, the city points and the arrow. WinMission, LoseMission or CancelMission ends
 * the job by clearing inMission. Records and CurrentRecord read the profile afresh on each call,
 * so a change to a record is a change to the profile.
 */
using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;
using Haulroad.Game.Traffic;

namespace Assets.Source.Missions;

/// <summary>
/// Delivery jobs between cities: draws eleven jobs at a mission point, starts one with a trailer and
/// a cargo of five points, pays on arrival and loses on a wrecked cargo or a rival arriving first.
/// </summary>
public sealed class MissionManager : Component
{
    /// <summary>The scene's manager, found again after a scene load.</summary>
    public static MissionManager? instance => Runtime.CurrentOrNull?.Instances.Find<MissionManager>(true);

    /// <summary>
    /// A city's index here is its id in Mission._startCity, Mission._finishCity and
    /// PlayerData.currentCity, so reordering the array makes stored jobs point at other cities.
    /// </summary>
    public City[] cityPoints = Array.Empty<City>();
    public bool inMission;
    /// <summary>
    /// The point whose jobs the list shows. The running job is a different thing: the record slot
    /// in PlayerData.currentMission.
    /// </summary>
    public MissionPoint? currentMission;
    public GameObject? selectMissionScreen;
    public GameObject? currentMissionScreen;
    /// <summary>
    /// These four label arrays run parallel to the profile's job records: entry i shows record i.
    /// </summary>
    public Text?[] cityNameText = Array.Empty<Text?>();
    public Text?[] rewardText = Array.Empty<Text?>();
    public Text?[] cargoText = Array.Empty<Text?>();
    public Text?[] distText = Array.Empty<Text?>();
    public Text? curCityNameText, curRewardText, curCargoText, curDistText;
    public TargetArrow? targetArrow;
    public GameObject? damageGUI;
    public Text? curDamageText;
    public int damageMax = 5;
    /// <summary>
    /// Change it through damageCurrent, whose setter also checks for a lost cargo, shows the popup
    /// and rewrites the label.
    /// </summary>
    int _damageCurrent = 5;
    public Color colorJobMark = Color.green;
    public Color colorFinishMark = Color.green;
    public Color colorJobLight = Color.green;
    public Color colorFinishLight = Color.green;
    /// <summary>
    /// MissionPoint takes entry 0 for a waiting point and entry 1 for the finish.
    /// </summary>
    public Material[] materialsLight = Array.Empty<Material>();
    public bool inverse;
    public bool canDamage = true;
    public Dictionary<PlayerData.Location, string> locationName = new();

#pragma warning disable CS0067 // listeners subscribe; nothing in the delivery flow raises these
    public event Action? MissionCompleted;
    public event Action? MissionStarted;
#pragma warning restore CS0067

    /// <summary>Base reward by destination (from <see cref="Places"/>); a trailer level adds 45 each.</summary>
    public static readonly IReadOnlyDictionary<PlayerData.Location, int> BaseRewards =
        Places.All.ToDictionary(p => p.Location, p => p.BaseReward);

    protected override void Awake()
    {
        runtime?.Instances.Set(this);
        PlayerData.CityCountSource = CityCount;
        locationName.Clear();
        foreach (var p in Places.All) locationName[p.Location] = p.DisplayName;
    }

    protected override void OnDestroy()
    {
        runtime?.Instances.Forget(this);
    }

    /// <summary>
    /// PlayerData keeps this method as a delegate that OnDestroy does not clear, so it must answer
    /// null once the manager is destroyed.
    /// </summary>
    int? CityCount() => this.IsAlive() ? cityPoints.Length : null;

    /// <summary>
    /// Without a profile this is an empty array, so loops over the jobs simply do nothing.
    /// </summary>
    static Mission[] Records => PlayerData.instance?.missions ?? Array.Empty<Mission>();

    /// <summary>The job of the profile's current mission slot.</summary>
    public Mission? CurrentRecord
    {
        get
        {
            var records = Records;
            int i = PlayerData.instance?.currentMission ?? 0;
            return i >= 0 && i < records.Length ? records[i] : null;
        }
    }

    /// <summary>
    /// Setting this can end the job: 0 or less loses it, and a lower value above 0 shows a warning.
    /// An equal or higher value only rewrites the label, so the refill in StartMission raises no
    /// popup.
    /// </summary>
    public int damageCurrent
    {
        get => _damageCurrent;
        set
        {
            int old = _damageCurrent;
            _damageCurrent = value;
            if (value <= 0) LoseMission();
            else if (value < old) GameManager.instance?.ShowPopup("CARGO DAMAGED", -1);
            if (curDamageText != null)
            {
                // With damageMax 5 and a value of 4 this is 1 / 5 * 100, shown as "Damage 20 /
                // 100%". Seven significant digits keep float rounding noise out of the text.
                float lost = (float)(damageMax - value) / damageMax * 100f;
                curDamageText.text = string.Format(CultureInfo.InvariantCulture, "Damage {0} / {1}%",
                    lost.ToString("G7", CultureInfo.InvariantCulture), 100);
            }
        }
    }

    public string DisplayName(City? city) =>
        city != null && locationName.TryGetValue(city.location, out var n) ? n : city?.location.ToString() ?? "";

    /// <summary>
    /// Pauses the game and hides the driving GUI, then shows the running job if there is one, else
    /// the job list. With rand false the list keeps the jobs drawn earlier, so coming back to a
    /// point does not reroll them.
    /// </summary>
    public void ShowMissionScreen(bool rand)
    {
        var gm = GameManager.instance;
        gm?.Pause();
        gm?.commonGUI?.SetActive(false);
        gm?.commonCarGUI?.SetActive(false);
        if (inMission)
        {
            UpdateMissionsInfo();
            currentMissionScreen?.SetActive(true);
            return;
        }
        if (rand && currentMission != null) RandomizeMissions(currentMission);
        UpdateMissionsInfo();
        selectMissionScreen?.SetActive(true);
    }

    /// <summary>Hides the job list without starting a job and gives the controls back.</summary>
    public void CloseMissionScreen()
    {
        selectMissionScreen?.SetActive(false);
        currentMissionScreen?.SetActive(false);
        var gm = GameManager.instance;
        gm?.commonGUI?.SetActive(true);
        gm?.commonCarGUI?.SetActive(true);
        gm?.Play();
    }

    /// <summary>
    /// A missing profile, an index out of range or an empty slot returns before anything changes.
    /// inMission and the current slot must be set ahead of the later calls: AddTrailer does nothing
    /// without inMission, and the trailer, the points and the arrow all read CurrentRecord.
    /// </summary>
    public void StartMission(int i)
    {
        var gm = GameManager.instance;
        var pd = PlayerData.instance;
        var records = Records;
        if (pd == null || i < 0 || i >= records.Length || records[i] == null) return;
        selectMissionScreen?.SetActive(false);
        gm?.CheckTutorialComplition();
        UpdateMissionsInfo();
        inMission = true;
        pd.currentMission = i;
        records[i]!.active = true;
        int city = PlayerData.currentCity;
        if (gm != null && gm.playerCar != null && city >= 0 && city < cityPoints.Length)
            gm.InitMovePos(gm.playerCar, cityPoints[city], false);
        AddTrailer();
        damageCurrent = damageMax;
        damageGUI?.SetActive(true);
        gm?.commonGUI?.SetActive(true);
        gm?.commonCarGUI?.SetActive(true);
        if (GameRandom.Range(0, 2) == 0)
        {
            RivalController.instance?.SetRivalCurrenMission();
            gm?.ShowPopup("We have competitor for this delivery");
        }
        UpdateMissionPoints(true);
        UpdateArrowRotation();
    }

    /// <summary>The penalty for giving up the current job: a tenth of its reward, halves to even.</summary>
    public static int CancelPenalty(int reward) => Mathf.RoundToInt(reward * 0.1f);

    /// <summary>
    /// Takes the penalty from the gold with the same rounding as CancelPenalty: a reward of 245
    /// gives 24.5, which rounds to 24 in both. Change the two together, or the amount taken will
    /// differ from the amount CancelPenalty reports.
    /// </summary>
    public void CancelMission()
    {
        var record = CurrentRecord;
        if (record != null)
        {
            PlayerData.Gold += Mathf.RoundToInt(record.reward * -0.1f);
            record.active = false;
        }
        RemoveTrailer();
        inMission = false;
    }

    /// <summary>
    /// Called by the finish point when the player arrives. The destination becomes the current
    /// city, so the next job starts from there; if it is not in cityPoints, the current city stays
    /// as it was.
    /// </summary>
    public void WinMission()
    {
        var gm = GameManager.instance;
        var record = CurrentRecord;
        inMission = false;
        gm?.commonGUI?.SetActive(false);
        gm?.commonCarGUI?.SetActive(false);
        damageGUI?.SetActive(false);
        int reward = record?.reward ?? 0;
        gm?.winMenu?.Show(reward);
        PlayerData.Gold += reward;
        if (record != null)
        {
            record.active = false;
            int finish = GetCityId(record.finishCity);
            if (finish >= 0) PlayerData.currentCity = finish;
        }
        RivalController.instance?.ClearBots();
        // Saved only after the gold, the record and the current city are updated, so that all
        // three are in the save.
        PlayerData.instance?.SaveData();
        OxAdsManager.Instance?.ShowInterstitial();
    }

    /// <summary>
    /// Reached from the damageCurrent setter when the cargo is used up, and from a MissionPoint
    /// when a rival enters it. It leaves the gold and the current city unchanged.
    /// </summary>
    public void LoseMission()
    {
        inMission = false;
        damageGUI?.SetActive(false);
        GameManager.instance?.GameOver();
        RivalController.instance?.ClearBots();
    }

    /// <summary>
    /// Counts at most one hit per three seconds, so a single crash with many contacts costs one
    /// point. From a full 5 the fifth counted hit reaches 0 and loses the job, at least 12 seconds
    /// after the first.
    /// </summary>
    public void CargoDamage()
    {
        if (!canDamage) return;
        canDamage = false;
        damageCurrent = _damageCurrent - 1;
        Invoke(nameof(SetCanDamage), 3f);
    }

    public void SetCanDamage() => canDamage = true;

    /// <summary>Draws the eleven jobs of <paramref name="mp"/>'s city among its neighbours, each destination once.</summary>
    public void RandomizeMissions(MissionPoint mp)
    {
        var c = mp.city;
        var records = Records;
        if (c == null) return;
        int trailer = PlayerData.currentTrailer;
        // Holds indices into c.neighbors, not city ids.
        var used = new List<int>();
        int usable = CountUsableNeighbours(c);
        for (int i = 0; i < records.Length; i++)
        {
            var m = records[i];
            if (m == null) continue;
            if (used.Count >= usable)
            {
                // Scene data with too few neighbours must not hang the draw.
                Debug.LogWarning($"City {c.location} has only {usable} destinations for {records.Length} jobs");
                break;
            }
            // The trailer level is clamped to the cargo list, so a level past the end gets the
            // last cargo.
            m.cargoType = Mission.cargoTypes[Math.Clamp(trailer, 0, Mission.cargoTypes.Length - 1)];
            m._startCity = Mission.FindCity(c);
            int a;
            // Redraws until it hits an index not yet used; index 0 is never accepted, which is why
            // CountUsableNeighbours starts at 1. The check above ends the draw once the
            // destinations run out, and the remaining records keep their old jobs.
            do
            {
                a = GameRandom.Range(0, c.neighbors.Length);
            }
            while (a == 0 || used.Contains(a));
            used.Add(a);
            var dest = c.neighbors[a];
            // The destination must be in cityPoints, because FindCity answers 0 for an unknown
            // city and the job would then lead to city 0.
            m._finishCity = Mission.FindCity(dest);
            // A straight line at 100 world units to the shown kilometre: 1234 units read "12.34
            // KM". DistanceCounter uses the same scale, so the two figures can be compared.
            m.distance = Vector3.Distance(c.transform.position, dest.transform.position) / 100f;
            // A base of 200 with trailer level 2 pays 200 + 90 = 290. A destination missing from
            // BaseRewards leaves the record's previous reward in place.
            if (BaseRewards.TryGetValue(dest.location, out int baseReward)) m.reward = baseReward + 45 * trailer;
            m.active = false;
        }
        UpdateMissionsInfo();
    }

    static int CountUsableNeighbours(City c)
    {
        int n = 0;
        for (int i = 1; i < c.neighbors.Length; i++)
            if (c.neighbors[i] != null) n++;
        return n;
    }

    public void UpdateMissionsInfo()
    {
        var records = Records;
        for (int i = 0; i < records.Length; i++)
        {
            var m = records[i];
            if (m == null) continue;
            SetText(cityNameText, i, DisplayName(m.finishCity));
            SetText(rewardText, i, m.reward.ToString(CultureInfo.InvariantCulture));
            SetText(cargoText, i, m.cargoType);
            SetText(distText, i, FormatDistance(m.distance));
        }
        var cur = CurrentRecord;
        // The current job's labels are filled only during a job, so ShowMissionScreen calls this
        // again before it opens that screen.
        if (inMission && cur != null)
        {
            if (curCityNameText != null) curCityNameText.text = DisplayName(cur.finishCity);
            if (curRewardText != null) curRewardText.text = cur.reward.ToString(CultureInfo.InvariantCulture);
            if (curCargoText != null) curCargoText.text = cur.cargoType;
            if (curDistText != null) curDistText.text = FormatDistance(cur.distance);
        }
    }

    public static string FormatDistance(float km) => km.ToString("F2", CultureInfo.InvariantCulture) + " KM";

    static void SetText(Text?[] labels, int i, string value)
    {
        if (i < labels.Length && labels[i] != null) labels[i]!.text = value;
    }

    /// <summary>
    /// During a job the finish is tested before the start, so it wins if both are the same city,
    /// and the other points go dark. Outside a job each point waits for the player.
    /// </summary>
    public void UpdateMissionPoints(bool _inMission)
    {
        var cur = CurrentRecord;
        int finish = cur?._finishCity ?? -1;
        int start = PlayerData.currentCity;
        for (int k = 0; k < cityPoints.Length; k++)
        {
            var point = cityPoints[k]?.missionPoint;
            if (point == null) continue;
            var state = _inMission && k == finish ? MissionPoint.MissionPointState.finish
                : _inMission && k == start ? MissionPoint.MissionPointState.start
                : !_inMission ? MissionPoint.MissionPointState.wait
                : MissionPoint.MissionPointState.none;
            point.SetState(state);
        }
    }

    public void UpdateArrowRotation()
    {
        if (targetArrow == null) return;
        var dest = CurrentRecord?.finishPoint;
        if (inMission && dest != null)
        {
            targetArrow.gameObject.SetActive(true);
            targetArrow.target = dest.transform;
        }
        else targetArrow.gameObject.SetActive(false);
    }

    public void AddTrailer()
    {
        var gm = GameManager.instance;
        if (!inMission || gm?.playerCar == null) return;
        AddTrailer(gm.playerCar);
    }

    /// <summary>Shows the first trailer under the vehicle that carries the current job's cargo.</summary>
    public void AddTrailer(CarView _car)
    {
        var cargo = CurrentRecord?.cargoType;
        if (cargo == null || _car == null) return;
        // The search includes inactive children, since a trailer not in use is hidden and would
        // otherwise not be found.
        foreach (var t in _car.GetComponentsInChildren<TrailerMaster>(true))
        {
            if (Array.IndexOf(t.cargoTypes, cargo) < 0) continue;
            t.gameObject.SetActive(true);
            return;
        }
    }

    public void RemoveTrailer()
    {
        var car = GameManager.instance?.playerCar;
        if (car == null) return;
        foreach (var t in car.GetComponentsInChildren<TrailerMaster>(true))
            if (t.gameObject.activeSelf) t.gameObject.SetActive(false);
    }

    public float DistanceCounter()
    {
        var gm = GameManager.instance;
        var dest = CurrentRecord?.finishPoint;
        if (gm?.playerTransform == null || dest == null) return 0f;
        return Vector3.Distance(gm.playerTransform.position, dest.transform.position) / 100f;
    }

    /// <summary>
    /// Gives the first match and -1 when absent, unlike Mission.FindCity, which gives the last
    /// match and 0.
    /// </summary>
    public int GetCityId(City? _city)
    {
        for (int i = 0; i < cityPoints.Length; i++)
            if (ReferenceEquals(cityPoints[i], _city)) return i;
        return -1;
    }

    public City? currentCityStart() => CurrentRecord?.startCity;
    public City? currentCityFinish() => CurrentRecord?.finishCity;
}
