/*
 * Checks that GameDataFormat.ToBytes followed by FromBytes neither loses nor swaps a value. The
 * test fills a GameData with distinct figures, encodes and decodes it in memory, and compares the
 * result with the input. Members are compared by name, so a member added to the save is covered
 * only once it gets a distinct value and an assertion here.
 */
using Haulroad.Game.Profile;
namespace Haulroad.Game.Tests.Profile;

/// <summary>
/// Every member of the save comes back as the member it was written from: each holds a value no
/// other member holds, so two members read into each other's places cannot pass.
/// </summary>
public class SaveRoundTripTests
{
    [Fact]
    public void Every_member_of_the_record_and_of_each_truck_reads_back_into_its_own_place()
    {
        var cars = new PlayerCar?[3];
        // Steps of 10 keep upgrade levels apart within a truck and between trucks: truck 0 gets 2,
        // 3, 4 and truck 1 gets 12, 13, 14. The bought and current flags are opposites in each
        // truck, so swapping them fails too.
        for (int i = 0; i < cars.Length; i++)
            cars[i] = new PlayerCar((CarType)(5 + i), 2 + 10 * i, 3 + 10 * i, 4 + 10 * i, 11.5f + i, 99f - i, 37.25f + i, 88f - i,
                850 + i, bought: i % 2 == 0, current: i % 2 == 1);
        byte[] fog = [9, 8, 7, 6, 5];
        var data = new GameData
        {
            day = true, dayTimer = 123.25f,
            currentCar = 2, currentTrailer = 1, currentCity = 5, playerLevel = 7, missionLevel = 11, highestLevel = 13,
            steeringType = 3, tutorialCompleted = 17, tutorialCompletedLogging = 19, tutorialCompletedTow = 23, menuSteeringChoose = 29,
            cars = cars, trailers = [true, false, false], fogOfWar = fog,
        };

        var back = GameDataFormat.FromBytes(GameDataFormat.ToBytes(data));

        Assert.True(back.day);
        Assert.Equal(123.25f, back.dayTimer);
        // One tuple holds the eleven figures, so a failure prints them side by side and shows
        // which two changed places.
        Assert.Equal(
            (2, 1, 5, 7, 11, 13, 3, 17, 19, 23, 29),
            (back.currentCar, back.currentTrailer, back.currentCity, back.playerLevel, back.missionLevel, back.highestLevel,
                back.steeringType, back.tutorialCompleted, back.tutorialCompletedLogging, back.tutorialCompletedTow, back.menuSteeringChoose));
        Assert.Equal(new[] { true, false, false }, back.trailers);
        Assert.Equal(fog, back.fogOfWar);
        Assert.Equal(cars.Length, back.cars!.Length);
        for (int i = 0; i < cars.Length; i++)
        {
            var want = cars[i]!;
            var got = back.cars[i]!;
            Assert.Equal(want.type, got.type);
            Assert.Equal((want.engineUpgrade, want.brakeUpgrade, want.steerUpgrade, want.price), (got.engineUpgrade, got.brakeUpgrade, got.steerUpgrade, got.price));
            Assert.Equal((want.tankVolume, want.MAXTANKVOLUME, want.durability, want.MAXDURABILITY), (got.tankVolume, got.MAXTANKVOLUME, got.durability, got.MAXDURABILITY));
            Assert.Equal((want.bought, want.current), (got.bought, got.current));
        }
    }
}
