/*
 * Pairs an array with the primitive code it is written under and checks one against the other at
 * construction, so NrbfWriter can later write the elements by that code. The array is kept by
 * reference, so element changes made before writing reach the stream.
 */
namespace Haulroad.Engine.Nrbf;

/// <summary>A one-dimensional array of primitives (bool[], byte[], int[], float[] ...), written as one record.</summary>
public sealed class NrbfPrimitiveArray
{
    public NrbfPrimitive Primitive { get; }
    public Array Values { get; }

    public NrbfPrimitiveArray(NrbfPrimitive primitive, Array values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Rank != 1) throw new ArgumentException("only one-dimensional arrays are written", nameof(values));
        // The element type must match exactly, with no widening: Int32 over a long[] is refused.
        var expected = NrbfWriter.ClrTypeOf(primitive);
        if (values.GetType().GetElementType() != expected)
            throw new ArgumentException($"{primitive} array needs {expected.Name} elements, got {values.GetType().Name}", nameof(values));
        Primitive = primitive;
        Values = values;
    }

    public static NrbfPrimitiveArray Of(bool[] values) => new(NrbfPrimitive.Boolean, values);
    public static NrbfPrimitiveArray Of(byte[] values) => new(NrbfPrimitive.Byte, values);
    public static NrbfPrimitiveArray Of(int[] values) => new(NrbfPrimitive.Int32, values);
    public static NrbfPrimitiveArray Of(float[] values) => new(NrbfPrimitive.Single, values);

    /// <summary>The member type that declares an array of this kind.</summary>
    public NrbfType AsMemberType() => NrbfType.ArrayOf(Primitive);
}
