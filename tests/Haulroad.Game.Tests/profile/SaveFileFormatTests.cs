/*
 * Pins down the save file's binary layout and the reader's behaviour on bad input. The layout
 * tests encode Sample with GameDataFormat.ToBytes and decode it with the platform's NrbfDecoder,
 * so a mistake shared by the game's own writer and reader cannot hide. The remaining tests go
 * through GameDataFormat.FromBytes: a round trip, then truncated, foreign, incomplete and randomly
 * mutated streams. The rule they hold the reader to is that input either decodes or raises
 * InvalidDataException.
 */
using System.Formats.Nrbf;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>The save file as another reader of the format sees it: decoded only by the platform's NRBF decoder.</summary>
public class SaveFileFormatTests
{
    /// <summary>
    /// The order counts: it is compared with the member order in the stream, and the slice 2..13
    /// below picks the integer members by position. A member added or moved here shifts that slice.
    /// </summary>
    static readonly string[] GameDataMembers =
    [
        "day", "dayTimer", "currentCar", "currentTrailer", "currentCity", "playerLevel", "missionLevel",
        "highestLevel", "steeringType", "tutorialCompleted", "tutorialCompletedLogging", "tutorialCompletedTow",
        "menuSteeringChoose", "cars", "trailers", "carPositions", "carRotations", "fogOfWar",
    ];

    /// <summary>
    /// Compared in order with the members of each truck record, the two maximum values included.
    /// </summary>
    static readonly string[] PlayerCarMembers =
    [
        "type", "engineUpgrade", "brakeUpgrade", "steerUpgrade", "tankVolume", "MAXTANKVOLUME",
        "durability", "MAXDURABILITY", "price", "bought", "current",
    ];

    /// <summary>
    /// Trucks 3 and 5 get values that differ from the defaults, so a mix-up of slots shows. The
    /// position and rotation arrays are left unset and must come out as null; the fog may be null
    /// as well.
    /// </summary>
    static GameData Sample(byte[]? fog)
    {
        var cars = PlayerData.DefaultCars();
        cars[3].bought = true;
        cars[3].current = true;
        cars[3].engineUpgrade = 4;
        cars[5].tankVolume = 12.5f;
        return new GameData
        {
            day = true, dayTimer = 123.25f, currentCar = 3, currentTrailer = 1, currentCity = 2, playerLevel = 1,
            missionLevel = 7, highestLevel = 9, steeringType = 2, tutorialCompleted = 1, tutorialCompletedLogging = 1,
            tutorialCompletedTow = 0, menuSteeringChoose = 0, cars = cars, trailers = [true, true], fogOfWar = fog,
        };
    }

    static ClassRecord DecodeRoot(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        // The assertion returns the record already cast, and fails the test if the root is not a
        // class record.
        return Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(ms));
    }

    [Fact]
    public void RootIsGameDataWithItsEighteenMembersInOrderAndTheirStreamTypes()
    {
        var fog = new byte[128 * 128];
        // A single marked cell in 16384 shows a shift in the data that a uniform grid would hide.
        fog[5] = 255;
        var root = DecodeRoot(GameDataFormat.ToBytes(Sample(fog)));

        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(GameDataFormat.LibraryName, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(GameDataMembers, root.MemberNames);

        // Primitive members come back as the primitive the stream declared.
        Assert.Equal(true, root.GetRawValue("day"));
        Assert.Equal(123.25f, root.GetRawValue("dayTimer"));
        // Positions 2 to 12 are the eleven integer members, currentCar up to menuSteeringChoose;
        // the end of the range is exclusive, so cars at 13 is left out.
        foreach (var name in GameDataMembers[2..13]) Assert.IsType<int>(root.GetRawValue(name));
        Assert.Equal(3, root.GetInt32("currentCar"));
        Assert.Equal(1, root.GetInt32("tutorialCompletedLogging"));

        var cars = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetArrayRecord("cars"));
        // An array of a class is stored as a general binary array that carries its element type,
        // while the bool and byte arrays below use the compact primitive form.
        Assert.Equal(SerializationRecordType.BinaryArray, cars.RecordType);
        Assert.Equal("PlayerCar[]", cars.TypeName.FullName);
        Assert.Equal(8, cars.Length);

        var trailers = Assert.IsAssignableFrom<SZArrayRecord<bool>>(root.GetArrayRecord("trailers"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, trailers.RecordType);
        Assert.Equal(new[] { true, true }, trailers.GetArray());

        Assert.Null(root.GetRawValue("carPositions"));
        Assert.Null(root.GetRawValue("carRotations"));

        var fogRec = Assert.IsAssignableFrom<SZArrayRecord<byte>>(root.GetArrayRecord("fogOfWar"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, fogRec.RecordType);
        Assert.Equal(fog, fogRec.GetArray());
    }

    [Fact]
    public void EachTruckIsAPlayerCarRecordWithElevenMembersAndItsTypeAsAnEnumerationRecord()
    {
        var data = Sample(null);
        var cars = ((SZArrayRecord<SerializationRecord>)DecodeRoot(GameDataFormat.ToBytes(data)).GetArrayRecord("cars")!).GetArray();
        for (int i = 0; i < 8; i++)
        {
            var car = Assert.IsAssignableFrom<ClassRecord>(cars[i]);
            Assert.Equal("PlayerCar", car.TypeName.FullName);
            Assert.Equal(PlayerCarMembers, car.MemberNames);

            // An enumeration is stored as a small class record with one member, value__. The truck
            // in slot 3 is Track4, stored as 3.
            var type = car.GetClassRecord("type")!;
            Assert.Equal("CarType", type.TypeName.FullName);
            Assert.Equal(GameDataFormat.LibraryName, type.TypeName.AssemblyName!.FullName);
            Assert.Equal(["value__"], type.MemberNames);
            Assert.Equal(i, type.GetInt32("value__"));

            var want = data.cars![i]!;
            Assert.Equal(want.engineUpgrade, car.GetRawValue("engineUpgrade"));
            Assert.Equal(want.brakeUpgrade, car.GetRawValue("brakeUpgrade"));
            Assert.Equal(want.steerUpgrade, car.GetRawValue("steerUpgrade"));
            Assert.Equal(want.tankVolume, car.GetRawValue("tankVolume"));
            // The maximum volume and durability are written with each truck, so they belong to the
            // layout even though they are the same for all eight.
            Assert.Equal(100f, car.GetRawValue("MAXTANKVOLUME"));
            Assert.Equal(want.durability, car.GetRawValue("durability"));
            Assert.Equal(100f, car.GetRawValue("MAXDURABILITY"));
            Assert.Equal(want.price, car.GetRawValue("price"));
            Assert.Equal(want.bought, car.GetRawValue("bought"));
            Assert.Equal(want.current, car.GetRawValue("current"));
        }
        // Later trucks reuse the first truck's layout, as the format allows.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, cars[0]!.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, cars[1]!.RecordType);
    }

    [Fact]
    public void LibraryNameIsASetting()
    {
        const string module = "SomeGame.Module, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null";
        var root = DecodeRoot(GameDataFormat.ToBytes(Sample(null), module));
        Assert.Equal(module, root.TypeName.AssemblyName!.FullName);
        var car = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("cars")!).GetArray()[0]!;
        // The name must reach the nested enumeration record as well as the root, or the stream
        // would refer to two libraries.
        Assert.Equal(module, car.GetClassRecord("type")!.TypeName.AssemblyName!.FullName);
    }

    [Fact]
    public void RecordRoundTripsThroughOurReader()
    {
        var data = Sample([1, 2, 3]);
        var back = GameDataFormat.FromBytes(GameDataFormat.ToBytes(data));
        Assert.True(back.day);
        Assert.Equal(123.25f, back.dayTimer);
        // Tuples compare element by element, so one assert covers seven integers; both sides must
        // list them in the same order.
        Assert.Equal((3, 1, 2, 1, 7, 9, 2), (back.currentCar, back.currentTrailer, back.currentCity, back.playerLevel, back.missionLevel, back.highestLevel, back.steeringType));
        Assert.Equal((1, 1, 0, 0), (back.tutorialCompleted, back.tutorialCompletedLogging, back.tutorialCompletedTow, back.menuSteeringChoose));
        Assert.Equal(new[] { true, true }, back.trailers);
        Assert.Equal(new byte[] { 1, 2, 3 }, back.fogOfWar);
        Assert.Null(back.carPositions);
        Assert.Null(back.carRotations);
        Assert.Equal(8, back.cars!.Length);
        var c3 = back.cars[3]!;
        // Sample sets only the engine upgrade of 4 and the two flags on this truck. The upgrades
        // of 1 and the price of 1300 are defaults that have to survive the trip too.
        Assert.Equal((CarType.Track4, 4, 1, 1, 1300, true, true), (c3.type, c3.engineUpgrade, c3.brakeUpgrade, c3.steerUpgrade, c3.price, c3.bought, c3.current));
        Assert.Equal(12.5f, back.cars[5]!.tankVolume);
    }

    /// <summary>
    /// The numbers are bytes kept, with -1 meaning all but the last. An NRBF header is one type
    /// byte and four 32-bit numbers, so 17 cuts right behind it; the last byte is the end marker,
    /// and its loss alone must already be rejected.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(100)]
    [InlineData(-1)]
    public void TruncatedStreamIsInvalidData(int keep)
    {
        var bytes = GameDataFormat.ToBytes(Sample([9, 9]));
        var cut = bytes[..(keep >= 0 ? keep : bytes.Length - 1)];
        Assert.Throws<InvalidDataException>(() => GameDataFormat.FromBytes(cut));
    }

    [Fact]
    public void GarbageAndOtherRecordsAreInvalidData()
    {
        var rng = new Random(5);
        var junk = new byte[4096];
        rng.NextBytes(junk);
        Assert.Throws<InvalidDataException>(() => GameDataFormat.FromBytes(junk));
        // This stream is well formed and fails only because its root is a different class, so the
        // reader has to check the type and not just the syntax.
        var other = Haulroad.Engine.Nrbf.NrbfWriter.ToBytes(new Haulroad.Engine.Nrbf.NrbfClass("NotGameData", "X, Version=1.0.0.0").Add("a", 1));
        Assert.Throws<InvalidDataException>(() => GameDataFormat.FromBytes(other));
    }

    [Fact]
    public void GameDataWithoutItsNumbersIsInvalidDataButMissingArraysAreNot()
    {
        var lib = GameDataFormat.LibraryName;
        // Holds only the first two members; the integers are missing, and a missing number is not
        // replaced by zero.
        var partial = new Haulroad.Engine.Nrbf.NrbfClass("GameData", lib).Add("day", true).Add("dayTimer", 1f);
        Assert.Throws<InvalidDataException>(() => GameDataFormat.FromBytes(Haulroad.Engine.Nrbf.NrbfWriter.ToBytes(partial)));

        var record = GameDataFormat.ToRecord(new GameData { highestLevel = 3 }, lib);
        var noArrays = new Haulroad.Engine.Nrbf.NrbfClass("GameData", lib);
        // Copies the bool, float and integer members and leaves out the array members, which gives
        // a record that lacks the arrays altogether instead of storing them as null.
        foreach (var m in record.Members)
            if (m.Type.Kind == Haulroad.Engine.Nrbf.NrbfMemberKind.Primitive) noArrays.Add(m.Name, m.Type, m.Value);
        var back = GameDataFormat.FromBytes(Haulroad.Engine.Nrbf.NrbfWriter.ToBytes(noArrays));
        Assert.Equal(3, back.highestLevel);
        Assert.Null(back.cars);
        Assert.Null(back.trailers);
        Assert.Null(back.fogOfWar);
    }

    /// <summary>
    /// Thousands of damaged saves: each decodes or is <see cref="InvalidDataException"/>, never
    /// another exception, which the profile would take for a fault of the program and keep the file for.
    /// </summary>
    [Fact]
    public void EveryMutatedSaveDecodesOrIsInvalidDataAndNothingElse()
    {
        var cars = PlayerData.DefaultCars();
        cars[3].bought = true;
        var good = GameDataFormat.ToBytes(new GameData { highestLevel = 9, cars = cars, trailers = [true, false], fogOfWar = new byte[64] });
        // The fixed seed makes the whole sequence repeatable. Draws are used up in order, so
        // mutation n can be reproduced only by running the loop from the start.
        var rng = new Random(11);
        var others = new List<string>();
        for (int n = 0; n < 4000; n++)
        {
            var bytes = (byte[])good.Clone();
            // The four kinds of damage take turns, 1000 rounds each.
            switch (n % 4)
            {
                // Flipping one bit always changes the byte, unlike the random replacement in the
                // next case, which can hit the old value and leave the save intact.
                case 0: bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8)); break;
                case 1: bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256); break;
                // The upper bound is exclusive, so the result is at least one byte short and may
                // be empty.
                case 2: bytes = bytes[..rng.Next(bytes.Length)]; break;
                default:
                    for (int k = 0; k < 4; k++) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                    break;
            }
            try
            {
                // The decoded result is ignored: some damage, such as a changed fog cell, still
                // leaves a readable save, and that counts as a pass.
                GameDataFormat.FromBytes(bytes);
            }
            catch (InvalidDataException)
            {
            }
            catch (Exception e)
            {
                // Collecting the failures instead of stopping at the first lets one run list them
                // all, each with its mutation number.
                others.Add($"mutation {n}: {e.GetType().Name}: {e.Message}");
            }
        }
        Assert.Empty(others);
    }
}
