namespace Haulroad.Engine.Nrbf;

/// <summary>
/// A one-dimensional array whose elements are records: class records (value types inline,
/// others referenced), strings, or any object. Arrays of <see cref="NrbfType.Object"/> are written
/// as the single-object array record, of <see cref="NrbfType.String"/> as the single-string one,
/// and the rest as a general binary array with the element type.
/// </summary>
public sealed class NrbfArray
{
    public NrbfType ElementType { get; }
    public object?[] Items { get; }

    public NrbfArray(NrbfType elementType, object?[] items)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        ArgumentNullException.ThrowIfNull(items);
        if (elementType.Kind == NrbfMemberKind.Primitive)
            throw new ArgumentException("arrays of primitives are NrbfPrimitiveArray", nameof(elementType));
        ElementType = elementType;
        Items = items;
    }

    /// <summary>The member type that declares this array: the element class's name with "[]" for class arrays.</summary>
    public NrbfType AsMemberType() => ElementType.Kind switch
    {
        NrbfMemberKind.Object => NrbfType.ObjectArray,
        NrbfMemberKind.String => NrbfType.StringArray,
        NrbfMemberKind.Class => NrbfType.Class(ElementType.TypeName + "[]", ElementType.Library!),
        NrbfMemberKind.SystemClass => NrbfType.SystemClass(ElementType.TypeName + "[]"),
        _ => NrbfType.Object,
    };
}
