/*
 * Checks the binary object streams that NrbfWriter produces by reading them back with the
 * platform's own NrbfDecoder, so the writer is judged by an independent reader. A typical test
 * builds a tree of NrbfClass, NrbfArray and NrbfPrimitiveArray nodes, turns it into bytes with
 * NrbfWriter.ToBytes and passes them to DecodeClass, which relies on Decode for the stream check.
 * Assertions then cover the values and, where the encoding matters, the record types chosen. One
 * test compares raw bytes instead, and another expects mismatched declarations to be refused.
 */
using System.Formats.Nrbf;
using Haulroad.Engine.Nrbf;

namespace Haulroad.Engine.Tests.Storage.Nrbf;

public class NrbfWriterTests
{
    /// <summary>
    /// The full four-part assembly name is needed because the decoder's AssemblyName.FullName is
    /// compared with this string as it stands.
    /// </summary>
    const string Lib = "Haulroad.Test, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string OtherLib = "Other.Lib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null";

    static SerializationRecord Decode(byte[] bytes, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> all)
    {
        using var ms = new MemoryStream(bytes);
        // leaveOpen keeps the stream usable after decoding, so that its position can be compared
        // with the input length; reading Position on a disposed stream would throw.
        var root = NrbfDecoder.Decode(ms, out all, leaveOpen: true);
        Assert.Equal(bytes.Length, ms.Position); // nothing trails the end record
        return root;
    }

    static ClassRecord DecodeClass(byte[] bytes) => Assert.IsAssignableFrom<ClassRecord>(Decode(bytes, out _));

    [Fact]
    public void EveryPrimitiveKindRoundTrips()
    {
        var when = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // The two-argument Add takes the declared type from the value passed, hence the cast on
        // 200, which would otherwise be an int. The members below name their kind separately, so
        // casts such as (short)-300 are what make value and declaration agree.
        var root = new NrbfClass("Prims", Lib)
            .Add("b", true).Add("u8", (byte)200).Add("i32", -123456).Add("f", 1.5f)
            .Add("c", NrbfType.Of(NrbfPrimitive.Char), 'ж')
            .Add("d", NrbfType.Of(NrbfPrimitive.Double), Math.PI)
            .Add("i16", NrbfType.Of(NrbfPrimitive.Int16), (short)-300)
            .Add("i64", NrbfType.Of(NrbfPrimitive.Int64), long.MinValue)
            .Add("s8", NrbfType.Of(NrbfPrimitive.SByte), (sbyte)-5)
            .Add("u16", NrbfType.Of(NrbfPrimitive.UInt16), (ushort)65000)
            .Add("u32", NrbfType.Of(NrbfPrimitive.UInt32), uint.MaxValue)
            .Add("u64", NrbfType.Of(NrbfPrimitive.UInt64), ulong.MaxValue)
            .Add("dec", NrbfType.Of(NrbfPrimitive.Decimal), 12.345m)
            .Add("ts", NrbfType.Of(NrbfPrimitive.TimeSpan), TimeSpan.FromMinutes(90))
            .Add("dt", NrbfType.Of(NrbfPrimitive.DateTime), when);
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        Assert.Equal("Prims", rec.TypeName.FullName);
        Assert.Equal(Lib, rec.TypeName.AssemblyName!.FullName);
        // Order matters as well as content: values in a class record carry no names and are
        // matched to members by position.
        Assert.Equal(["b", "u8", "i32", "f", "c", "d", "i16", "i64", "s8", "u16", "u32", "u64", "dec", "ts", "dt"], rec.MemberNames);
        Assert.True(rec.GetBoolean("b"));
        Assert.Equal(200, rec.GetByte("u8"));
        Assert.Equal(-123456, rec.GetInt32("i32"));
        Assert.Equal(1.5f, rec.GetSingle("f"));
        Assert.Equal('ж', rec.GetChar("c"));
        Assert.Equal(Math.PI, rec.GetDouble("d"));
        Assert.Equal(-300, rec.GetInt16("i16"));
        Assert.Equal(long.MinValue, rec.GetInt64("i64"));
        Assert.Equal(-5, rec.GetSByte("s8"));
        Assert.Equal(65000, rec.GetUInt16("u16"));
        Assert.Equal(uint.MaxValue, rec.GetUInt32("u32"));
        Assert.Equal(ulong.MaxValue, rec.GetUInt64("u64"));
        Assert.Equal(12.345m, rec.GetDecimal("dec"));
        Assert.Equal(TimeSpan.FromMinutes(90), rec.GetTimeSpan("ts"));
        Assert.Equal(when, rec.GetDateTime("dt"));
        // DateTime equality compares ticks only, so the line above would pass even with the kind
        // lost; the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, rec.GetDateTime("dt").Kind);
    }

    [Fact]
    public void StringsNullsAndRepeatedStrings()
    {
        // The second "hello" may be stored as a reference to the first, and the empty string must
        // stay distinct from null. Comparing decoded values covers both without fixing how the
        // repeat is encoded.
        var root = new NrbfClass("S", Lib)
            .Add("a", NrbfType.String, "hello")
            .Add("b", NrbfType.String, null)
            .Add("c", NrbfType.String, "hello")
            .Add("d", NrbfType.String, "");
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        Assert.Equal("hello", rec.GetString("a"));
        Assert.Null(rec.GetString("b"));
        Assert.Equal("hello", rec.GetString("c"));
        Assert.Equal("", rec.GetString("d"));
    }

    [Fact]
    public void PrimitiveArraysRoundTrip()
    {
        var fog = new byte[128 * 128];
        // The cast keeps the low eight bits, so the pattern wraps: i = 37 gives 259, stored as 3.
        // As 7 is odd, each byte value from 0 to 255 occurs once before the pattern repeats after
        // 256 elements.
        for (int i = 0; i < fog.Length; i++) fog[i] = (byte)(i * 7);
        var root = new NrbfClass("A", Lib)
            .Add("flags", NrbfType.ArrayOf(NrbfPrimitive.Boolean), NrbfPrimitiveArray.Of([true, false, true]))
            .Add("fog", NrbfType.ArrayOf(NrbfPrimitive.Byte), NrbfPrimitiveArray.Of(fog))
            .Add("ints", NrbfType.ArrayOf(NrbfPrimitive.Int32), NrbfPrimitiveArray.Of([1, -2, int.MaxValue]))
            .Add("floats", NrbfType.ArrayOf(NrbfPrimitive.Single), NrbfPrimitiveArray.Of([0.25f, -1e30f]))
            .Add("longs", NrbfType.ArrayOf(NrbfPrimitive.Int64), new NrbfPrimitiveArray(NrbfPrimitive.Int64, new long[] { 5, -6 }))
            .Add("empty", NrbfType.ArrayOf(NrbfPrimitive.Byte), NrbfPrimitiveArray.Of(Array.Empty<byte>()))
            .Add("none", NrbfType.ArrayOf(NrbfPrimitive.Byte), null);
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        Assert.Equal(new[] { true, false, true }, ((SZArrayRecord<bool>)rec.GetArrayRecord("flags")!).GetArray());
        Assert.Equal(fog, ((SZArrayRecord<byte>)rec.GetArrayRecord("fog")!).GetArray());
        Assert.Equal(new[] { 1, -2, int.MaxValue }, ((SZArrayRecord<int>)rec.GetArrayRecord("ints")!).GetArray());
        Assert.Equal(new[] { 0.25f, -1e30f }, ((SZArrayRecord<float>)rec.GetArrayRecord("floats")!).GetArray());
        Assert.Equal(new long[] { 5, -6 }, ((SZArrayRecord<long>)rec.GetArrayRecord("longs")!).GetArray());
        Assert.Empty(((SZArrayRecord<byte>)rec.GetArrayRecord("empty")!).GetArray());
        Assert.Null(rec.GetArrayRecord("none"));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, rec.GetArrayRecord("fog")!.RecordType);
    }

    [Fact]
    public void EnumIsAnInlineValueRecordWithValueMember()
    {
        // Both members share a type name and library but hold different numbers, 3 and 12, so the
        // second shows whether reused metadata still comes with its own value.
        var root = new NrbfClass("Holder", Lib)
            .Add("kind", NrbfType.Class("Kind", Lib), NrbfClass.Enum("Kind", Lib, 3))
            .Add("again", NrbfType.Class("Kind", Lib), NrbfClass.Enum("Kind", Lib, 12));
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        var kind = rec.GetClassRecord("kind")!;
        Assert.Equal("Kind", kind.TypeName.FullName);
        Assert.Equal(["value__"], kind.MemberNames);
        Assert.Equal(3, kind.GetInt32("value__"));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, kind.RecordType);
        // The second value of the same enumeration reuses the first record's metadata.
        var again = rec.GetClassRecord("again")!;
        Assert.Equal(SerializationRecordType.ClassWithId, again.RecordType);
        Assert.Equal(12, again.GetInt32("value__"));
    }

    [Fact]
    public void ClassArrayHoldsReferencedRecordsNullRunsAndSharedObjects()
    {
        // Each item nests an enum derived from n: Item(7) carries 7 % 3 = 1, while Item(0) and
        // Item(3) carry 0. The enum assertions at the end rest on these numbers.
        NrbfClass Item(int n) => new NrbfClass("Item", Lib)
            .Add("n", n)
            .Add("kind", NrbfType.Class("Kind", Lib), NrbfClass.Enum("Kind", Lib, n % 3));
        var shared = Item(7);
        // Slots 4 to 298 are 295 nulls in a row, more than a null-run record with a one-byte count
        // can express, so the run needs the wider form or several records. Slot 2 covers a null
        // standing alone.
        var items = new object?[300];
        items[0] = Item(0);
        items[1] = shared;
        items[3] = Item(3); // single null before it
        items[299] = shared; // a long null run before it
        var root = new NrbfClass("Root", Lib)
            .Add("items", NrbfType.Class("Item[]", Lib), new NrbfArray(NrbfType.Class("Item", Lib), items))
            .Add("first", NrbfType.Class("Item", Lib), shared);
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        var arr = rec.GetArrayRecord("items")!;
        Assert.Equal(SerializationRecordType.BinaryArray, arr.RecordType);
        var got = ((SZArrayRecord<SerializationRecord>)arr).GetArray();
        Assert.Equal(300, got.Length);
        var c0 = Assert.IsAssignableFrom<ClassRecord>(got[0]);
        Assert.Equal("Item", c0.TypeName.FullName);
        Assert.Equal(0, c0.GetInt32("n"));
        Assert.Equal(0, c0.GetClassRecord("kind")!.GetInt32("value__"));
        Assert.Null(got[2]);
        Assert.Equal(3, ((ClassRecord)got[3]!).GetInt32("n"));
        for (int i = 4; i < 299; i++) Assert.Null(got[i]);
        // Identity, not equality: the shared item has to be one record referenced from slot 1,
        // slot 299 and the member "first". Two equal copies would pass a value check but lose that
        // link.
        Assert.Same(got[1], got[299]);
        Assert.Same(got[1], rec.GetClassRecord("first"));
        Assert.Equal(1, ((ClassRecord)got[1]!).GetClassRecord("kind")!.GetInt32("value__"));
    }

    [Fact]
    public void ValueTypeArrayIsWrittenInline()
    {
        NrbfClass V(float x) => new NrbfClass("Vec", Lib, isValueType: true).Add("x", x).Add("y", -x);
        var root = new NrbfClass("Root", Lib)
            .Add("vs", NrbfType.Class("Vec[]", Lib), new NrbfArray(NrbfType.Class("Vec", Lib), [V(1), V(2)]));
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        var got = ((SZArrayRecord<SerializationRecord>)rec.GetArrayRecord("vs")!).GetArray();
        // The last value written is the one read: y of the second element is -2 only if the values
        // before it were consumed at the right length.
        Assert.Equal(-2f, ((ClassRecord)got[1]!).GetSingle("y"));
    }

    [Fact]
    public void LibrariesDeclaredWhereFirstNeededEvenMidRecord()
    {
        // The nested value type's library first appears inside the outer record's values.
        var root = new NrbfClass("Outer", Lib)
            .Add("a", 1)
            .Add("inner", NrbfType.Class("Inner", OtherLib), new NrbfClass("Inner", OtherLib, isValueType: true).Add("z", 5))
            .Add("b", 2);
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        var inner = rec.GetClassRecord("inner")!;
        Assert.Equal(OtherLib, inner.TypeName.AssemblyName!.FullName);
        Assert.Equal(5, inner.GetInt32("z"));
        // b follows the nested record, so reading 2 shows that the outer record's values resume
        // correctly after the library declaration and the inner class in their midst.
        Assert.Equal(2, rec.GetInt32("b"));
    }

    [Fact]
    public void SystemClassObjectAndStringArrays()
    {
        // A null library marks a type of the core library, which leads to the system class record
        // checked below, a record that refers to no library id.
        var sys = new NrbfClass("System.Collections.Generic.KeyValuePair`2[[System.String],[System.Int32]]", null, isValueType: true)
            .Add("key", NrbfType.String, "k").Add("value", 9);
        // A member declared as Object does not tell the reader what follows, so 42 and "text" must
        // each bring their own type in the stream. The object array asks the same of its non-null
        // elements and adds two adjacent nulls.
        var root = new NrbfClass("Root", Lib)
            .Add("pair", sys.AsMemberType(), sys)
            .Add("any", NrbfType.Object, 42)
            .Add("anyText", NrbfType.Object, "text")
            .Add("names", NrbfType.StringArray, new NrbfArray(NrbfType.String, ["x", null, "x"]))
            .Add("objs", NrbfType.ObjectArray, new NrbfArray(NrbfType.Object, [1.5f, "s", null, null, true]));
        var rec = DecodeClass(NrbfWriter.ToBytes(root));
        var pair = rec.GetClassRecord("pair")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, pair.RecordType);
        Assert.Equal("k", pair.GetString("key"));
        Assert.Equal(42, rec.GetInt32("any"));
        Assert.Equal("text", rec.GetString("anyText"));
        Assert.Equal(new string?[] { "x", null, "x" }, ((SZArrayRecord<string?>)rec.GetArrayRecord("names")!).GetArray());
        var objs = ((SZArrayRecord<SerializationRecord>)rec.GetArrayRecord("objs")!).GetArray();
        Assert.Equal(5, objs.Length);
        Assert.Equal(1.5f, ((PrimitiveTypeRecord)objs[0]!).Value);
        Assert.Equal("s", ((PrimitiveTypeRecord)objs[1]!).Value);
        Assert.Null(objs[2]);
        Assert.Null(objs[3]);
        Assert.Equal(true, ((PrimitiveTypeRecord)objs[4]!).Value);
    }

    [Theory]
    [InlineData("int declared, float given")]
    [InlineData("primitive array of the wrong kind")]
    [InlineData("string declared, class given")]
    public void DeclarationMismatchIsRefused(string which)
    {
        var root = new NrbfClass("R", Lib);
        switch (which)
        {
            case "int declared, float given": root.Add("x", NrbfType.Int32, 1f); break;
            case "primitive array of the wrong kind": root.Add("x", NrbfType.ArrayOf(NrbfPrimitive.Byte), NrbfPrimitiveArray.Of([1])); break;
            default: root.Add("x", NrbfType.String, new NrbfClass("C", Lib)); break;
        }
        // Add runs outside this assertion, so it has to accept the mismatch: the refusal belongs
        // to ToBytes, and an exception from Add would fail the test.
        Assert.Throws<ArgumentException>(() => NrbfWriter.ToBytes(root));
    }

    [Fact]
    public void StreamStartsWithThePayloadHeader()
    {
        var bytes = NrbfWriter.ToBytes(new NrbfClass("R", Lib).Add("x", 1));
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
        Assert.Equal(11, bytes[^1]); // end record
    }

    [Fact]
    public void SmallRecordHasTheFormatsExactBytes()
    {
        var bytes = NrbfWriter.ToBytes(new NrbfClass("R", "L").Add("x", 1));
        // The root holds id 1 and the library id 2, yet the library record comes first because the
        // class record refers to it. Integers are little-endian, and each one-letter name follows
        // its length, 1. The whole stream is 48 bytes, and comparing them catches differences that
        // a decoder would accept, such as another numbering of ids.
        byte[] expected =
        [
            0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, // header: root 1, header -1, version 1.0
            0x0C, 2, 0, 0, 0, 1, (byte)'L',                                   // library 2 "L"
            0x05, 1, 0, 0, 0, 1, (byte)'R', 1, 0, 0, 0, 1, (byte)'x',         // class 1 "R", one member "x"
            0x00, 0x08, 2, 0, 0, 0,                                           // primitive Int32, library 2
            1, 0, 0, 0,                                                       // x = 1
            0x0B,                                                             // end
        ];
        Assert.Equal(expected, bytes);
    }
}
