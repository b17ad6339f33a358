using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Engine.UI;

namespace Haulroad.Game.World;

/// <summary>
/// The world's day and night: the colour timer runs from 300 (full day) down to 0 (full night) and
/// back at one unit a second of game time, a 600-second cycle, and every frame the scene's look is
/// the blend of <see cref="night"/> and <see cref="day"/> at timer / 300 (sun, ambient light, sky and
/// fog, through the atmosphere record). The profile saves the timer and its direction. Sits on the
/// sun's object.
/// </summary>
public sealed class DayNight : Component, IDayNightState, ILightState
{
    public const float FullDay = 300f;

    /// <summary>A sky material whose "_Tint" follows the cycle, when the scene has one.</summary>
    public Material? skyBox;
    public float colorTimer = FullDay;
    public bool toDay = true;
    /// <summary>A label of the scene's; nothing writes it.</summary>
    public Text? timeTEXT;
    public Color dayCol, nightCol;
    public Light? dirLight;

    /// <summary>The two ends of the blend.</summary>
    public Atmosphere day = null!, night = null!;

    /// <summary>The scene's cycle; searched for when none is known.</summary>
    public static DayNight? instance => Runtime.CurrentOrNull?.Instances.Find<DayNight>();

    public bool HeadingToDay { get => toDay; set => toDay = value; }
    public float ColorTimer { get => colorTimer; set => colorTimer = value; }

    public float Daylight => Mathf.Clamp01(colorTimer / FullDay);
    public DayPhase Phase => WorldLight.PhaseOf(Daylight, toDay);
    public bool LampsOn => Daylight < WorldLight.LampsBelow;

    protected override void Awake()
    {
        runtime?.Instances.Set(this);
        PlayerData.DayNightCycle = this;
    }

    protected override void Start()
    {
        transform.SetParent(null, true);
        dirLight = GetComponent<Light>();
        colorTimer = FullDay;
        toDay = true;
        // The saved phase wins whichever of this and the profile's load comes first.
        if (PlayerData.TryGetKnownPhase(out bool heading, out float timer)) ChangeDayTime(heading, timer);
        Show();
    }

    public void ChangeDayTime(bool day, float timer)
    {
        toDay = day;
        colorTimer = timer;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        colorTimer += toDay ? dt : -dt;
        if (colorTimer >= FullDay)
        {
            colorTimer = FullDay;
            toDay = false;
        }
        else if (colorTimer <= 0f)
        {
            colorTimer = 0f;
            toDay = true;
        }
        Show();
    }

    void Show()
    {
        float f = colorTimer / FullDay;
        if (night != null && day != null) Atmosphere.Blend(night, day, f, dirLight);
        if (skyBox != null) skyBox.SetColor("_Tint", Color.Lerp(nightCol, dayCol, f));
    }

    protected override void OnDestroy()
    {
        // The phase outlives the scene in the profile, so the menu saves the one the player left.
        PlayerData.RememberPhase(toDay, colorTimer);
        if (ReferenceEquals(PlayerData.DayNightCycle, this)) PlayerData.DayNightCycle = null;
        runtime?.Instances.Forget(this);
    }
}
