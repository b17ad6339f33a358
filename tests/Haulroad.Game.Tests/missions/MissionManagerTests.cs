/*
 * Checks the delivery rules of MissionManager: drawing jobs, counting damage, cancelling, winning
 * and the states of the mission points. Each world-based test builds a DeliveryWorld, draws jobs
 * for one city with RandomizeMissions and, where a job must run, starts one by its index. Draws
 * come before StartMission, which works on the jobs they filled in. Gold, the current city and the
 * trailer live in static PlayerData members, so the tests set or read them around the call under
 * test.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Missions;

public class MissionManagerTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    public void ADrawGivesElevenDistinctDestinationsNeverNeighbourZero(int seed, int trailer)
    {
        using var w = new DeliveryWorld(seed);
        // Set before the draw, because both the reward and the cargo type of each job depend on
        // it.
        PlayerData.currentTrailer = trailer;
        var city = w.Cities[3];
        w.Manager.RandomizeMissions(city.missionPoint!);

        var finishes = w.Jobs.Select(j => j._finishCity).ToArray();
        // Twelve cities less the start itself, which is neighbour 0, leave eleven possible
        // destinations.
        Assert.Equal(11, finishes.Distinct().Count());
        Assert.DoesNotContain(Array.IndexOf(w.Cities, city.neighbors[0]), finishes);
        foreach (var job in w.Jobs)
        {
            var dest = w.Cities[job._finishCity];
            Assert.Equal(3, job._startCity);
            // Each step of the trailer index adds 45: a base of 55 becomes 100 with trailer 1.
            Assert.Equal(MissionManager.BaseRewards[dest.location] + 45 * trailer, job.reward);
            Assert.Equal(Mission.cargoTypes[trailer], job.cargoType);
            Assert.Equal(Vector3.Distance(city.transform.position, dest.transform.position) / 100f, job.distance, 4);
            Assert.False(job.active);
        }
    }

    [Fact]
    public void ACityWithTooFewNeighboursStopsTheDrawWithAWarningInsteadOfHanging()
    {
        // Five entries are the filler plus four real destinations, too few for a full set of
        // distinct jobs.
        using var w = new DeliveryWorld(neighbourCount: 5);
        w.Manager.RandomizeMissions(w.Cities[0].missionPoint!);
        Assert.Contains(w.Rt.Log.Messages(LogLevel.Warning), m => m.Contains("destinations"));
        // The jobs drawn before the warning are still valid: the first four have four different
        // destinations.
        Assert.Equal(4, w.Jobs.Take(4).Select(j => j._finishCity).Distinct().Count());
    }

    [Fact]
    public void LakeBlacidPaysAFreshRewardOfItsOwn()
    {
        Assert.Equal(55, MissionManager.BaseRewards[PlayerData.Location.Town6_LakeBlacid]);
        Assert.Equal(12, MissionManager.BaseRewards.Count);
    }

    [Fact]
    public void DamageLineAndSpacedHits_FiveHitsLoseTheJob_CloseHitsCountOnce()
    {
        using var w = new DeliveryWorld();
        w.Manager.RandomizeMissions(w.Cities[0].missionPoint!);
        w.Manager.StartMission(0);
        Assert.True(w.Manager.inMission);
        Assert.Equal("Damage 0 / 100%", w.DamageLine.text);

        // damageCurrent counts down from 5 while the line counts up by 20 a hit, so one hit leaves
        // 4 and reads 20.
        w.Manager.CargoDamage();
        Assert.Equal("Damage 20 / 100%", w.DamageLine.text);
        w.Manager.CargoDamage(); // within 3 s: ignored
        w.Rt.RunSeconds(1f);
        // Only one second has passed since the counted hit, so this one is ignored as well.
        w.Manager.CargoDamage();
        Assert.Equal(4, w.Manager.damageCurrent);

        // Waiting 3.1 seconds clears the 3 second gap, so hits 2, 3 and 4 leave 3, 2 and 1.
        for (int hit = 2; hit <= 4; hit++)
        {
            w.Rt.RunSeconds(3.1f);
            w.Manager.CargoDamage();
            Assert.Equal(5 - hit, w.Manager.damageCurrent);
        }
        Assert.Equal("Damage 80 / 100%", w.DamageLine.text);
        Assert.True(w.Manager.inMission);
        w.Rt.RunSeconds(3.1f);
        // The fifth counted hit uses up the last point and ends the job.
        w.Manager.CargoDamage();
        Assert.False(w.Manager.inMission);
    }

    /// <summary>
    /// The tenths 8.5, 5.5 and 10.5 go to the even neighbours 8, 6 and 10, where rounding halves up
    /// would give 9, 6 and 11. The 70 has no half to round.
    /// </summary>
    [Theory]
    [InlineData(85, 8)]
    [InlineData(55, 6)]
    [InlineData(70, 7)]
    [InlineData(105, 10)]
    public void CancellingCostsATenthRoundedHalfToEven(int reward, int penalty)
    {
        using var w = new DeliveryWorld();
        w.Manager.RandomizeMissions(w.Cities[0].missionPoint!);
        w.Manager.StartMission(2);
        // Overwritten after the start, so both the notice and the penalty must read the reward
        // from the running job.
        w.Jobs[2].reward = reward;
        int gold = PlayerData.Gold;

        var notice = new GameObject("Notice");
        // Kept inactive until penaltyText is assigned, so the notice has its text field when
        // switching it on fills in the sentence.
        notice.SetActive(false);
        var text = new GameObject("Text").AddComponent<Text>();
        notice.AddComponent<CancelMissionPenalty>().penaltyText = text;
        notice.SetActive(true);
        Assert.Equal($"IF YOU CANCEL YOUR JOB, PENALTY OF {penalty} WILL BE APPLIED.", text.text);

        w.Manager.CancelMission();
        Assert.Equal(gold - penalty, PlayerData.Gold);
        Assert.False(w.Manager.inMission);
        Assert.False(w.Jobs[2].active);
    }

    [Fact]
    public void PointStatesFollowTheJob()
    {
        using var w = new DeliveryWorld();
        // The point of the current city becomes the start, so this must match the city the jobs
        // are drawn for.
        PlayerData.currentCity = 4;
        w.Manager.RandomizeMissions(w.Cities[4].missionPoint!);
        w.Manager.StartMission(0);
        int finish = w.Jobs[0]._finishCity;
        for (int k = 0; k < w.Cities.Length; k++)
        {
            // Of the twelve points one is the finish, one the start and ten are none; only the
            // finish is lit.
            var expected = k == finish ? MissionPoint.MissionPointState.finish
                : k == 4 ? MissionPoint.MissionPointState.start
                : MissionPoint.MissionPointState.none;
            Assert.Equal(expected, w.Cities[k].missionPoint!.state);
            Assert.Equal(k == finish, w.Cities[k].missionPoint!.lightObj!.activeSelf);
        }
        // Passing false returns all points to wait, the start and finish included.
        w.Manager.UpdateMissionPoints(false);
        Assert.All(w.Cities, c => Assert.Equal(MissionPoint.MissionPointState.wait, c.missionPoint!.state));
    }

    [Fact]
    public void WinningPaysMovesTheCityAndSaves()
    {
        using var w = new DeliveryWorld();
        PlayerData.currentCity = 0;
        w.Manager.RandomizeMissions(w.Cities[0].missionPoint!);
        w.Manager.StartMission(5);
        int gold = PlayerData.Gold;
        // The reward and destination are noted before the win, so the checks do not depend on what
        // it does to the job.
        int reward = w.Jobs[5].reward;
        int dest = w.Jobs[5]._finishCity;
        w.Manager.WinMission();
        Assert.False(w.Manager.inMission);
        Assert.Equal(gold + reward, PlayerData.Gold);
        Assert.Equal(dest, PlayerData.currentCity);
        // Reads the stored preference itself, which shows that the gold was saved and not only
        // changed in memory.
        Assert.Equal(gold + reward, PlayerPrefs.GetInt("GoldCurrent"));
    }

    [Fact]
    public void DistancesReadInKilometresWithTwoDecimals()
    {
        Assert.Equal("3.40 KM", MissionManager.FormatDistance(3.4f));
        // As a float 12.345 lies slightly above that value, so it rounds up to 12.35.
        Assert.Equal("12.35 KM", MissionManager.FormatDistance(12.345f));
    }
}
