using System.Formats.Nrbf;
using Haulroad.Engine.Nrbf;

namespace Haulroad.Game.Profile;

/// <summary>
/// The save file's binary layout: one MS-NRBF stream whose root is the <see cref="GameData"/>
/// record. Written with the engine's NRBF writer, read only through the platform's safe NRBF
/// decoder — nothing from the file is ever turned into a type or run.
/// </summary>
public static class GameDataFormat
{
    // Type names in the stream are the record names alone, so the file does not depend on where
    // the classes sit in our code.
    public const string GameDataType = "GameData";
    public const string PlayerCarType = "PlayerCar";
    public const string CarTypeType = "CarType";
    public const string Vector3Type = "Vector3Serializer";
    public const string QuaternionType = "QuaternionSerializer";

    /// <summary>Files larger than this are not a save of ours (one is tens of kilobytes); refusing them keeps a bad file from eating memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The name of the game's code module in the stream's library record; configuration.</summary>
    public static string LibraryName { get; set; } = typeof(GameData).Assembly.FullName!;

    public static byte[] ToBytes(GameData data) => NrbfWriter.ToBytes(ToRecord(data, LibraryName));

    public static byte[] ToBytes(GameData data, string libraryName) => NrbfWriter.ToBytes(ToRecord(data, libraryName));

    public static NrbfClass ToRecord(GameData d, string lib)
    {
        var carClass = NrbfType.Class(PlayerCarType, lib);
        var root = new NrbfClass(GameDataType, lib)
            .Add("day", d.day)
            .Add("dayTimer", d.dayTimer)
            .Add("currentCar", d.currentCar)
            .Add("currentTrailer", d.currentTrailer)
            .Add("currentCity", d.currentCity)
            .Add("playerLevel", d.playerLevel)
            .Add("missionLevel", d.missionLevel)
            .Add("highestLevel", d.highestLevel)
            .Add("steeringType", d.steeringType)
            .Add("tutorialCompleted", d.tutorialCompleted)
            .Add("tutorialCompletedLogging", d.tutorialCompletedLogging)
            .Add("tutorialCompletedTow", d.tutorialCompletedTow)
            .Add("menuSteeringChoose", d.menuSteeringChoose);

        NrbfArray? cars = null;
        if (d.cars != null)
        {
            var items = new object?[d.cars.Length];
            for (int i = 0; i < items.Length; i++)
                if (d.cars[i] is PlayerCar c) items[i] = CarRecord(c, lib);
            cars = new NrbfArray(carClass, items);
        }
        root.Add("cars", NrbfType.Class(PlayerCarType + "[]", lib), cars);
        root.Add("trailers", NrbfType.ArrayOf(NrbfPrimitive.Boolean), d.trailers is null ? null : NrbfPrimitiveArray.Of(d.trailers));
        root.Add("carPositions", NrbfType.Class(Vector3Type + "[]", lib), d.carPositions is null ? null : Vectors(d.carPositions, lib));
        root.Add("carRotations", NrbfType.Class(QuaternionType + "[]", lib), d.carRotations is null ? null : Rotations(d.carRotations, lib));
        root.Add("fogOfWar", NrbfType.ArrayOf(NrbfPrimitive.Byte), d.fogOfWar is null ? null : NrbfPrimitiveArray.Of(d.fogOfWar));
        return root;
    }

    static NrbfClass CarRecord(PlayerCar c, string lib) => new NrbfClass(PlayerCarType, lib)
        .Add("type", NrbfType.Class(CarTypeType, lib), NrbfClass.Enum(CarTypeType, lib, (int)c.type))
        .Add("engineUpgrade", c.engineUpgrade)
        .Add("brakeUpgrade", c.brakeUpgrade)
        .Add("steerUpgrade", c.steerUpgrade)
        .Add("tankVolume", c.tankVolume)
        .Add("MAXTANKVOLUME", c.MAXTANKVOLUME)
        .Add("durability", c.durability)
        .Add("MAXDURABILITY", c.MAXDURABILITY)
        .Add("price", c.price)
        .Add("bought", c.bought)
        .Add("current", c.current);

    static NrbfArray Vectors(Vector3Serializer[] vs, string lib)
    {
        var items = new object?[vs.Length];
        for (int i = 0; i < vs.Length; i++)
            items[i] = new NrbfClass(Vector3Type, lib, isValueType: true).Add("x", vs[i].x).Add("y", vs[i].y).Add("z", vs[i].z);
        return new NrbfArray(NrbfType.Class(Vector3Type, lib), items);
    }

    static NrbfArray Rotations(QuaternionSerializer[] qs, string lib)
    {
        var items = new object?[qs.Length];
        for (int i = 0; i < qs.Length; i++)
            items[i] = new NrbfClass(QuaternionType, lib, isValueType: true).Add("x", qs[i].x).Add("y", qs[i].y).Add("z", qs[i].z).Add("w", qs[i].w);
        return new NrbfArray(NrbfType.Class(QuaternionType, lib), items);
    }

    /// <summary>
    /// Reads a save. A stream that is not a GameData record, or lacks one of its numbers, is
    /// <see cref="InvalidDataException"/>, and only that: anything else thrown here is a fault of
    /// the program, not of the file. Array members that are missing or of another shape come
    /// back null, and a truck record that cannot be read comes back as a null slot: the profile
    /// repairs those from its defaults.
    /// </summary>
    public static GameData FromBytes(byte[] bytes)
    {
        ClassRecord root;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            var rec = NrbfDecoder.Decode(ms, leaveOpen: true);
            root = rec as ClassRecord ?? throw new InvalidDataException($"the root is a {rec.RecordType} record, not a class");
        }
        catch (Exception e) when (e is not InvalidDataException && IsDataError(e))
        {
            throw new InvalidDataException("not a readable save stream: " + e.Message, e);
        }
        if (root.TypeName.Name != GameDataType)
            throw new InvalidDataException($"the root record is '{root.TypeName.FullName}', not {GameDataType}");

        try
        {
            return new GameData
            {
                day = root.GetBoolean("day"),
                dayTimer = root.GetSingle("dayTimer"),
                currentCar = root.GetInt32("currentCar"),
                currentTrailer = root.GetInt32("currentTrailer"),
                currentCity = root.GetInt32("currentCity"),
                playerLevel = root.GetInt32("playerLevel"),
                missionLevel = root.GetInt32("missionLevel"),
                highestLevel = root.GetInt32("highestLevel"),
                steeringType = root.GetInt32("steeringType"),
                tutorialCompleted = root.GetInt32("tutorialCompleted"),
                tutorialCompletedLogging = root.GetInt32("tutorialCompletedLogging"),
                tutorialCompletedTow = root.GetInt32("tutorialCompletedTow"),
                menuSteeringChoose = root.GetInt32("menuSteeringChoose"),
                cars = ReadCars(root),
                trailers = ReadPrimitiveArray<bool>(root, "trailers"),
                fogOfWar = ReadPrimitiveArray<byte>(root, "fogOfWar"),
            };
        }
        catch (Exception e) when (e is not InvalidDataException && IsDataError(e))
        {
            throw new InvalidDataException("the save record is incomplete: " + e.Message, e);
        }
    }

    /// <summary>
    /// What the decoder and the record's accessors throw for a stream that is not what it should be.
    /// A missing library, a type that fails to load or a null reference are the program's and pass.
    /// </summary>
    static bool IsDataError(Exception e) => e is InvalidDataException
        or System.Runtime.Serialization.SerializationException or NotSupportedException or EndOfStreamException
        or FormatException or OverflowException or InvalidCastException or KeyNotFoundException
        or InvalidOperationException or ArgumentException;

    static T[]? ReadPrimitiveArray<T>(ClassRecord root, string member) where T : unmanaged
    {
        if (!root.HasMember(member)) return null;
        try
        {
            return root.GetArrayRecord(member) is SZArrayRecord<T> arr ? arr.GetArray() : null;
        }
        catch (Exception e) when (IsDataError(e))
        {
            return null; // another shape: repaired by the profile
        }
    }

    static PlayerCar?[]? ReadCars(ClassRecord root)
    {
        if (!root.HasMember("cars")) return null;
        SerializationRecord?[] items;
        try
        {
            if (root.GetArrayRecord("cars") is not SZArrayRecord<SerializationRecord> arr) return null;
            items = arr.GetArray(allowNulls: true);
        }
        catch (Exception e) when (IsDataError(e))
        {
            return null;
        }
        var cars = new PlayerCar?[items.Length];
        for (int i = 0; i < items.Length; i++)
            if (items[i] is ClassRecord c) cars[i] = TryReadCar(c);
        return cars;
    }

    static PlayerCar? TryReadCar(ClassRecord c)
    {
        try
        {
            if (c.TypeName.Name != PlayerCarType) return null;
            int type = c.GetRawValue("type") switch
            {
                ClassRecord e => e.GetInt32(NrbfClass.EnumValueMember),
                int raw => raw,
                _ => -1,
            };
            if (type < 0 || type > (int)CarType.Freightliner) return null;
            return new PlayerCar((CarType)type,
                c.GetInt32("engineUpgrade"), c.GetInt32("brakeUpgrade"), c.GetInt32("steerUpgrade"),
                c.GetSingle("tankVolume"), c.GetSingle("MAXTANKVOLUME"),
                c.GetSingle("durability"), c.GetSingle("MAXDURABILITY"),
                c.GetInt32("price"), c.GetBoolean("bought"), c.GetBoolean("current"));
        }
        catch (Exception e) when (IsDataError(e))
        {
            return null;
        }
    }
}
