using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Profile;
using Haulroad.Game.Tests.Profile;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.World;

/// <summary>The 600-second day: its figures through the cycle, paused time, and the phase kept by the profile.</summary>
public sealed class DayNightTests : IDisposable
{
    readonly ProfileWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A cycle on its sun, through its first frame: at full day, turned towards night.</summary>
    DayNight Cycle(bool fresh = true)
    {
        var sun = Atmospheres.WorldDay.CreateSun();
        var cycle = sun.gameObject.AddComponent<DayNight>();
        cycle.day = Atmospheres.WorldDay;
        cycle.night = Atmospheres.WorldNight;
        w.Rt.RunFrames(1, Dt);
        if (!fresh) return cycle;
        Assert.Equal(300f, cycle.colorTimer);
        Assert.False(cycle.toDay);
        return cycle;
    }

    // 1/16 s frames add up exactly, so the ends of the cycle are met to the bit.
    const float Dt = 0.0625f;

    void Run(float seconds) => w.Rt.RunFrames((int)(seconds / Dt), Dt);

    public static TheoryData<float, float, bool, DayPhase, bool> Figures() => new()
    {
        // seconds from the start, colour timer, heading to day, phase, lamps on
        { 120f, 180f, false, DayPhase.Dusk, false },
        { 200f, 100f, false, DayPhase.Dusk, true },
        { 300f, 0f, true, DayPhase.Night, true },
        { 450f, 150f, true, DayPhase.Dawn, false },
        { 600f, 300f, false, DayPhase.Day, false },
    };

    [Theory, MemberData(nameof(Figures))]
    public void The_cycle_runs_from_noon_to_midnight_and_back_in_600_seconds(float seconds, float timer, bool toDay, DayPhase phase, bool lamps)
    {
        var cycle = Cycle();
        Run(seconds);
        Assert.Equal(timer, cycle.colorTimer);
        Assert.Equal(toDay, cycle.toDay);
        Assert.Equal(phase, WorldLight.Current.Phase);
        Assert.Equal(lamps, WorldLight.Current.LampsOn);
        float f = timer / 300f;
        Assert.Equal(f, WorldLight.Current.Daylight);
        var day = Atmospheres.WorldDay;
        var night = Atmospheres.WorldNight;
        Assert.Equal(Mathf.Lerp(night.SunIntensity, day.SunIntensity, f), cycle.dirLight!.intensity, 4);
        Assert.Equal(Color.Lerp(night.FogColor, day.FogColor, f), RenderSettings.fogColor);
        Assert.Equal(Color.Lerp(night.Ambient, day.Ambient, f), RenderSettings.ambientLight);
        Assert.Equal(Color.Lerp(night.Sky, day.Sky, f), RenderSettings.skyColor);
    }

    [Fact]
    public void At_midnight_the_sun_is_out_and_fog_and_sky_take_the_night_exactly()
    {
        var cycle = Cycle();
        cycle.ChangeDayTime(false, 1f);
        Run(1f);
        Assert.Equal(0f, cycle.dirLight!.intensity);
        Assert.Equal(Atmospheres.WorldNight.FogColor, RenderSettings.fogColor);
        Assert.Equal(Atmospheres.WorldNight.Sky, RenderSettings.skyColor);
        // The haze keeps its distances, so the view distances that follow it stay right all night.
        Assert.Equal(Atmospheres.WorldDay.FogEnd, RenderSettings.fogEndDistance);
    }

    [Fact]
    public void Paused_time_freezes_the_cycle_the_spinners_and_the_self_removing()
    {
        var cycle = Cycle();
        var spinner = new GameObject("Spinner").AddComponent<Rotate>();
        var doomed = new GameObject("Doomed").AddComponent<destroyAfter>();
        doomed.destroyTime = 2f;
        Run(1f);
        float timer = cycle.colorTimer, yaw = spinner.transform.eulerAngles.Y;
        Assert.Equal(299f, timer);
        Assert.Equal(100f, yaw, 2);

        Time.timeScale = 0f;
        Run(30f);
        Assert.Equal(timer, cycle.colorTimer);
        Assert.Equal(yaw, spinner.transform.eulerAngles.Y, 3);
        Assert.False(doomed.IsDestroyed);

        Time.timeScale = 1f;
        Run(1.25f);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(297.75f, cycle.colorTimer);
    }

    [Fact]
    public void A_phase_saved_at_120_heading_to_night_comes_back_and_goes_on_to_night()
    {
        var pd = w.Spawn();
        var cycle = Cycle();
        Run(1f);
        cycle.ChangeDayTime(false, 120f);
        pd.SaveData();
        w.Restart();

        var again = Cycle();
        w.Spawn();
        w.Rt.RunFrames(16, Dt);
        Assert.False(again.toDay);
        Assert.Equal(119f, again.colorTimer);
    }

    [Fact]
    public void The_menu_saves_the_phase_the_player_left_and_no_phase_is_told_apart_from_midnight()
    {
        var pd = w.Spawn();
        // Never in a game: the save holds no phase, and a cycle starting on it starts at noon.
        pd.SaveData();
        Assert.False(PlayerData.TryGetKnownPhase(out _, out _));
        var fresh = Cycle();
        pd.LoadData();
        w.Rt.RunFrames(1, Dt);
        Assert.Equal(300f - Dt, fresh.colorTimer);

        // The game scene ends at 120 towards night; the menu reloads and saves with no cycle live.
        fresh.ChangeDayTime(false, 120f);
        EngineObject.DestroyImmediate(fresh.gameObject);
        pd.SaveData();
        pd.LoadData();
        pd.SaveData();
        var d = GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile));
        Assert.False(d.day);
        Assert.Equal(120f, d.dayTimer);

        // Midnight itself is a phase: the cycle is there heading to day.
        var cycle = Cycle(fresh: false);
        cycle.ChangeDayTime(false, 0f);
        pd.SaveData();
        w.Restart();
        var back = Cycle();
        w.Spawn();
        w.Rt.RunFrames(16, Dt);
        Assert.True(back.toDay);
        Assert.Equal(1f, back.colorTimer);
    }

    [Theory]
    [InlineData(-40f, 0f)]
    [InlineData(1e9f, 300f)]
    public void A_stored_timer_out_of_range_is_brought_into_it(float stored, float used)
    {
        var pd = w.Spawn();
        PlayerData.RememberPhase(true, stored);
        pd.SaveData();
        w.Restart();
        var cycle = Cycle();
        w.Spawn();
        Assert.Equal(used, cycle.colorTimer);
        Assert.Contains(w.Warnings, m => m.Contains("dayTimer"));
    }

    [Fact]
    public void Clearing_the_data_forgets_the_phase_and_the_fog_in_memory()
    {
        var pd = w.Spawn();
        PlayerData.RememberPhase(false, 42f);
        PlayerData.fogOfWar = [0, 0, 0];
        PlayerData.DeleteSavedProfile();
        Assert.False(PlayerData.TryGetKnownPhase(out _, out _));
        Assert.Null(PlayerData.fogOfWar);
        pd.LoadData();
        pd.SaveData();
        var d = GameDataFormat.FromBytes(File.ReadAllBytes(w.SaveFile));
        Assert.Null(d.fogOfWar);
        Assert.Equal(0f, d.dayTimer);
    }
}
