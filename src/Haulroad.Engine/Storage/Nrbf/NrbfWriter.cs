/*
 * Turns a graph of NrbfClass, NrbfArray and NrbfPrimitiveArray objects into bytes, with a fresh
 * writer per call of Write, so ids and lookup tables belong to one stream. WriteStream takes
 * objects from a queue; WriteClass and WriteArray pass members and elements to WriteValue, which
 * writes primitives, strings and value types on the spot and sends other objects to
 * WriteReference. That gives an unseen object an id and queues it, until the queue runs dry.
 * Values are checked as they are written, so an exception can leave a partial stream behind.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Haulroad.Engine.Nrbf;

/// <summary>
/// Writes an object graph as one MS-NRBF binary stream, laid out the way the platform's binary
/// formatter lays it out: header, then the root class record, then every referenced object in the
/// order it was first referenced, then the end record. Libraries are declared just before the
/// first record that needs them; a class whose shape was already written is written again as a
/// short record pointing at the first one's metadata. Value types are written inline with
/// negative ids, as that formatter does.
/// </summary>
public sealed class NrbfWriter
{
    const int RootId = 1;

    readonly BinaryWriter w;
    /// <summary>
    /// One counter serves libraries, strings, queued objects and, negated, inline value types, so
    /// no two of them share a number; 1 is taken by the root.
    /// </summary>
    int nextId = RootId + 1;
    readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, int> stringIds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a shape key to the id of the record that carried its full metadata; that id is negative
    /// when the first use was an inline value type.
    /// </summary>
    readonly Dictionary<string, int> shapes = new(StringComparer.Ordinal);
    readonly Queue<(object obj, int id)> pending = new();
    readonly StringBuilder shapeKey = new();

    NrbfWriter(Stream stream)
    {
        // The strict encoding makes a string with an unpaired surrogate throw instead of being
        // stored altered; the stream stays open because it belongs to the caller.
        w = new BinaryWriter(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true);
    }

    /// <summary>Writes the stream whose root is <paramref name="root"/>.</summary>
    public static void Write(Stream stream, NrbfClass root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteStream(root);
    }

    public static byte[] ToBytes(NrbfClass root)
    {
        var ms = new MemoryStream();
        Write(ms, root);
        return ms.ToArray();
    }

    void WriteStream(NrbfClass root)
    {
        w.Write((byte)NrbfRecordType.SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version

        // Registering the root before its members are written lets a member that points back at it
        // resolve to id 1 instead of queuing it a second time.
        objectIds[root] = RootId;
        pending.Enqueue((root, RootId));
        while (pending.Count > 0)
        {
            var (obj, id) = pending.Dequeue();
            switch (obj)
            {
                case NrbfClass c: WriteClass(c, id); break;
                case NrbfPrimitiveArray pa: WritePrimitiveArray(pa, id); break;
                case NrbfArray a: WriteArray(a, id); break;
            }
        }
        w.Write((byte)NrbfRecordType.MessageEnd);
        w.Flush();
    }

    void WriteClass(NrbfClass c, int id)
    {
        // Library records have to go out before the class record starts: its member type details
        // and trailing library field hold only ids, which are looked up without a fallback.
        if (c.Library != null) EnsureLibrary(c.Library);
        foreach (var m in c.Members)
            if (m.Type.Kind == NrbfMemberKind.Class) EnsureLibrary(m.Type.Library!);

        string key = ShapeKey(c);
        if (shapes.TryGetValue(key, out int metadataId))
        {
            w.Write((byte)NrbfRecordType.ClassWithId);
            w.Write(id);
            w.Write(metadataId);
        }
        else
        {
            shapes[key] = id;
            w.Write((byte)(c.Library is null ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
            w.Write(id);
            w.Write(c.TypeName);
            w.Write(c.Members.Count);
            foreach (var m in c.Members) w.Write(m.Name);
            foreach (var m in c.Members) w.Write((byte)m.Type.Kind);
            foreach (var m in c.Members) WriteAdditionalInfo(m.Type);
            if (c.Library != null) w.Write(libraryIds[c.Library]);
        }

        foreach (var m in c.Members) WriteValue(m.Type, m.Value, c.TypeName, m.Name);
    }

    /// <summary>
    /// The key covers the library, the type name and each member's name and declared type in order,
    /// as library|type|name:kind:primitive:type:library. A record of the same class with one more
    /// member, or with its members reordered, therefore gets full metadata of its own.
    /// </summary>
    string ShapeKey(NrbfClass c)
    {
        shapeKey.Clear();
        shapeKey.Append(c.Library).Append('|').Append(c.TypeName);
        foreach (var m in c.Members)
            shapeKey.Append('|').Append(m.Name).Append(':').Append((int)m.Type.Kind).Append(':')
                .Append((int)m.Type.Primitive).Append(':').Append(m.Type.TypeName).Append(':').Append(m.Type.Library);
        return shapeKey.ToString();
    }

    /// <summary>
    /// Strings, plain objects and their arrays need no details and write nothing. A Class type
    /// needs EnsureLibrary to have run for its library, or the id lookup throws.
    /// </summary>
    void WriteAdditionalInfo(NrbfType t)
    {
        switch (t.Kind)
        {
            case NrbfMemberKind.Primitive:
            case NrbfMemberKind.PrimitiveArray:
                w.Write((byte)t.Primitive);
                break;
            case NrbfMemberKind.SystemClass:
                w.Write(t.TypeName!);
                break;
            case NrbfMemberKind.Class:
                w.Write(t.TypeName!);
                w.Write(libraryIds[t.Library!]);
                break;
        }
    }

    void EnsureLibrary(string library)
    {
        if (libraryIds.ContainsKey(library)) return;
        int id = nextId++;
        libraryIds[library] = id;
        w.Write((byte)NrbfRecordType.BinaryLibrary);
        w.Write(id);
        w.Write(library);
    }

    void WriteValue(NrbfType type, object? value, string owner, string member)
    {
        // Primitives come before the null test because they are written as bare bytes with no
        // record, which leaves no way to mark a null; WritePrimitive throws for one.
        if (type.Kind == NrbfMemberKind.Primitive)
        {
            WritePrimitive(type.Primitive, value, owner, member);
            return;
        }
        if (value is null)
        {
            w.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }
        switch (type.Kind)
        {
            case NrbfMemberKind.String:
                if (value is not string s) throw Mismatch(type, value, owner, member);
                WriteString(s);
                return;
            case NrbfMemberKind.Object:
                WriteAnyObject(value, owner, member);
                return;
            // An array of class records lands here too, since NrbfArray.AsMemberType declares it
            // as a class named with "[]".
            case NrbfMemberKind.SystemClass:
            case NrbfMemberKind.Class:
                if (value is NrbfClass c)
                {
                    // Each use of a value type is a fresh inline copy with its own id: with nextId
                    // at 7 it gets -7 and the counter moves to 8.
                    if (c.IsValueType) WriteClass(c, -(nextId++));
                    else WriteReference(c);
                }
                else if (value is NrbfArray or NrbfPrimitiveArray) WriteReference(value);
                else throw Mismatch(type, value, owner, member);
                return;
            case NrbfMemberKind.PrimitiveArray:
                if (value is not NrbfPrimitiveArray pa || pa.Primitive != type.Primitive) throw Mismatch(type, value, owner, member);
                WriteReference(pa);
                return;
            case NrbfMemberKind.StringArray:
            case NrbfMemberKind.ObjectArray:
                // Types compare by value, so an array of strings passes only for StringArray and
                // an array of objects only for ObjectArray.
                if (value is not NrbfArray a || !a.AsMemberType().Equals(type)) throw Mismatch(type, value, owner, member);
                WriteReference(a);
                return;
        }
    }

    void WriteAnyObject(object value, string owner, string member)
    {
        switch (value)
        {
            case string s:
                WriteString(s);
                return;
            case NrbfClass c when c.IsValueType:
                WriteClass(c, -(nextId++));
                return;
            case NrbfClass or NrbfArray or NrbfPrimitiveArray:
                WriteReference(value);
                return;
        }
        // A boxed primitive must carry its own type code, as the declared type says only Object: a
        // boxed int becomes the record byte, the Int32 code and four bytes.
        var p = PrimitiveOf(value.GetType()) ?? throw new ArgumentException($"{owner}.{member}: {value.GetType().Name} has no stream form");
        w.Write((byte)NrbfRecordType.MemberPrimitiveTyped);
        w.Write((byte)p);
        WritePrimitive(p, value, owner, member);
    }

    /// <summary>
    /// The first use writes the text in place with a new id; a later string with equal content
    /// costs only a reference to that id.
    /// </summary>
    void WriteString(string s)
    {
        if (stringIds.TryGetValue(s, out int id))
        {
            w.Write((byte)NrbfRecordType.MemberReference);
            w.Write(id);
            return;
        }
        id = nextId++;
        stringIds[s] = id;
        w.Write((byte)NrbfRecordType.BinaryObjectString);
        w.Write(id);
        w.Write(s);
    }

    /// <summary>
    /// Only a reference is written here, even on first sight; the object's own record follows once
    /// the queue reaches it, so the stream contains forward references.
    /// </summary>
    void WriteReference(object obj)
    {
        if (!objectIds.TryGetValue(obj, out int id))
        {
            id = nextId++;
            objectIds[obj] = id;
            pending.Enqueue((obj, id));
        }
        w.Write((byte)NrbfRecordType.MemberReference);
        w.Write(id);
    }

    void WriteArray(NrbfArray a, int id)
    {
        var et = a.ElementType;
        switch (et.Kind)
        {
            case NrbfMemberKind.Object:
                w.Write((byte)NrbfRecordType.ArraySingleObject);
                w.Write(id);
                w.Write(a.Items.Length);
                break;
            case NrbfMemberKind.String:
                w.Write((byte)NrbfRecordType.ArraySingleString);
                w.Write(id);
                w.Write(a.Items.Length);
                break;
            default:
                if (et.Kind == NrbfMemberKind.Class) EnsureLibrary(et.Library!);
                w.Write((byte)NrbfRecordType.BinaryArray);
                w.Write(id);
                w.Write((byte)0); // single-dimensional, zero-based
                w.Write(1);       // rank
                w.Write(a.Items.Length);
                w.Write((byte)et.Kind);
                WriteAdditionalInfo(et);
                break;
        }

        var items = a.Items;
        // The loop header has no step, as a pass consumes either one item or a whole run of nulls:
        // [a, null, null, b] takes three passes, the second moving i from 1 to 3.
        for (int i = 0; i < items.Length;)
        {
            if (items[i] is null)
            {
                int run = 1;
                while (i + run < items.Length && items[i + run] is null) run++;
                WriteNullRun(run);
                i += run;
                continue;
            }
            WriteValue(et, items[i], et.TypeName ?? et.Kind.ToString(), "[" + i + "]");
            i++;
        }
    }

    /// <summary>
    /// Picks the shortest record: 1 null needs no count, 2 to 255 fit a one-byte count, and 256 or
    /// more take a four-byte one.
    /// </summary>
    void WriteNullRun(int run)
    {
        if (run == 1)
        {
            w.Write((byte)NrbfRecordType.ObjectNull);
        }
        else if (run < 256)
        {
            w.Write((byte)NrbfRecordType.ObjectNullMultiple256);
            w.Write((byte)run);
        }
        else
        {
            w.Write((byte)NrbfRecordType.ObjectNullMultiple);
            w.Write(run);
        }
    }

    void WritePrimitiveArray(NrbfPrimitiveArray a, int id)
    {
        w.Write((byte)NrbfRecordType.ArraySinglePrimitive);
        w.Write(id);
        w.Write(a.Values.Length);
        w.Write((byte)a.Primitive);
        // The typed cases copy memory in one go, which for int and float matches BinaryWriter's
        // output only on little-endian machines; elsewhere those two fall through to the loop
        // below.
        switch (a.Values)
        {
            case byte[] bytes:
                w.Write(bytes);
                return;
            case bool[] bools:
                // One byte per flag, 0 or 1.
                w.Write(MemoryMarshal.AsBytes(bools.AsSpan()));
                return;
            case int[] ints when BitConverter.IsLittleEndian:
                w.Write(MemoryMarshal.AsBytes(ints.AsSpan()));
                return;
            case float[] floats when BitConverter.IsLittleEndian:
                w.Write(MemoryMarshal.AsBytes(floats.AsSpan()));
                return;
        }
        foreach (var v in a.Values) WritePrimitive(a.Primitive, v, a.Primitive + "[]", "item");
    }

    /// <summary>
    /// The boxed type must match exactly, so an int declared as Int64 throws here with the member's
    /// name rather than as an InvalidCastException in the unboxing below.
    /// </summary>
    void WritePrimitive(NrbfPrimitive p, object? value, string owner, string member)
    {
        if (value is null || value.GetType() != ClrTypeOf(p))
            throw new ArgumentException($"{owner}.{member}: declared {p}, value is {value?.GetType().Name ?? "null"}");
        switch (p)
        {
            case NrbfPrimitive.Boolean: w.Write((bool)value); break;
            case NrbfPrimitive.Byte: w.Write((byte)value); break;
            case NrbfPrimitive.Char: w.Write((char)value); break; // UTF-8, as the format wants
            // Written as length-prefixed text, in the invariant culture so that 1.5 does not come
            // out as 1,5.
            case NrbfPrimitive.Decimal: w.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case NrbfPrimitive.Double: w.Write((double)value); break;
            case NrbfPrimitive.Int16: w.Write((short)value); break;
            case NrbfPrimitive.Int32: w.Write((int)value); break;
            case NrbfPrimitive.Int64: w.Write((long)value); break;
            case NrbfPrimitive.SByte: w.Write((sbyte)value); break;
            case NrbfPrimitive.Single: w.Write((float)value); break;
            case NrbfPrimitive.TimeSpan: w.Write(((TimeSpan)value).Ticks); break;
            case NrbfPrimitive.DateTime:
                var dt = (DateTime)value;
                // Ticks stay below 2^62, leaving the top two bits for the kind: Unspecified adds
                // 0, Utc sets bit 62, and Local sets bit 63, which makes the number negative.
                w.Write(dt.Ticks | ((long)dt.Kind << 62));
                break;
            case NrbfPrimitive.UInt16: w.Write((ushort)value); break;
            case NrbfPrimitive.UInt32: w.Write((uint)value); break;
            case NrbfPrimitive.UInt64: w.Write((ulong)value); break;
        }
    }

    internal static Type ClrTypeOf(NrbfPrimitive p) => p switch
    {
        NrbfPrimitive.Boolean => typeof(bool),
        NrbfPrimitive.Byte => typeof(byte),
        NrbfPrimitive.Char => typeof(char),
        NrbfPrimitive.Decimal => typeof(decimal),
        NrbfPrimitive.Double => typeof(double),
        NrbfPrimitive.Int16 => typeof(short),
        NrbfPrimitive.Int32 => typeof(int),
        NrbfPrimitive.Int64 => typeof(long),
        NrbfPrimitive.SByte => typeof(sbyte),
        NrbfPrimitive.Single => typeof(float),
        NrbfPrimitive.TimeSpan => typeof(TimeSpan),
        NrbfPrimitive.DateTime => typeof(DateTime),
        NrbfPrimitive.UInt16 => typeof(ushort),
        NrbfPrimitive.UInt32 => typeof(uint),
        NrbfPrimitive.UInt64 => typeof(ulong),
        _ => throw new ArgumentOutOfRangeException(nameof(p), p, "not a primitive code"),
    };

    /// <summary>
    /// Reverses ClrTypeOf by scanning the codes, with null for a type that has none, such as Guid.
    /// A code added to NrbfPrimitive without an arm in ClrTypeOf makes the scan throw when it gets
    /// that far.
    /// </summary>
    static NrbfPrimitive? PrimitiveOf(Type t)
    {
        foreach (NrbfPrimitive p in Enum.GetValues<NrbfPrimitive>())
            if (ClrTypeOf(p) == t) return p;
        return null;
    }

    /// <summary>
    /// Returned rather than thrown, so that the throw at the call site ends the path there and the
    /// pattern variables count as assigned after it.
    /// </summary>
    static ArgumentException Mismatch(NrbfType type, object value, string owner, string member) =>
        new($"{owner}.{member}: declared {type}, value is {value.GetType().Name}");
}
