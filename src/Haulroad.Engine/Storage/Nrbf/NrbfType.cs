namespace Haulroad.Engine.Nrbf;

/// <summary>
/// The declared type of a member or of an array's elements: a primitive, a string, any object,
/// a class of the runtime's own library, a class of a named library, or an array.
/// </summary>
public sealed class NrbfType : IEquatable<NrbfType>
{
    public NrbfMemberKind Kind { get; }
    /// <summary>Primitive code for <see cref="NrbfMemberKind.Primitive"/> and <see cref="NrbfMemberKind.PrimitiveArray"/>.</summary>
    public NrbfPrimitive Primitive { get; }
    /// <summary>Full type name for <see cref="NrbfMemberKind.SystemClass"/> and <see cref="NrbfMemberKind.Class"/>.</summary>
    public string? TypeName { get; }
    /// <summary>Library (assembly) name for <see cref="NrbfMemberKind.Class"/>.</summary>
    public string? Library { get; }

    NrbfType(NrbfMemberKind kind, NrbfPrimitive primitive = 0, string? typeName = null, string? library = null)
    {
        Kind = kind;
        Primitive = primitive;
        TypeName = typeName;
        Library = library;
    }

    public static readonly NrbfType String = new(NrbfMemberKind.String);
    public static readonly NrbfType Object = new(NrbfMemberKind.Object);
    public static readonly NrbfType StringArray = new(NrbfMemberKind.StringArray);
    public static readonly NrbfType ObjectArray = new(NrbfMemberKind.ObjectArray);

    public static readonly NrbfType Boolean = Of(NrbfPrimitive.Boolean);
    public static readonly NrbfType Byte = Of(NrbfPrimitive.Byte);
    public static readonly NrbfType Int32 = Of(NrbfPrimitive.Int32);
    public static readonly NrbfType Single = Of(NrbfPrimitive.Single);

    public static NrbfType Of(NrbfPrimitive primitive) => new(NrbfMemberKind.Primitive, primitive);

    public static NrbfType ArrayOf(NrbfPrimitive primitive) => new(NrbfMemberKind.PrimitiveArray, primitive);

    public static NrbfType SystemClass(string typeName) => new(NrbfMemberKind.SystemClass, typeName: typeName);

    public static NrbfType Class(string typeName, string library) => new(NrbfMemberKind.Class, typeName: typeName, library: library);

    public bool Equals(NrbfType? other) =>
        other is not null && Kind == other.Kind && Primitive == other.Primitive && TypeName == other.TypeName && Library == other.Library;

    public override bool Equals(object? obj) => Equals(obj as NrbfType);

    public override int GetHashCode() => HashCode.Combine(Kind, Primitive, TypeName, Library);

    public override string ToString() => Kind switch
    {
        NrbfMemberKind.Primitive => Primitive.ToString(),
        NrbfMemberKind.PrimitiveArray => Primitive + "[]",
        NrbfMemberKind.SystemClass => TypeName!,
        NrbfMemberKind.Class => $"{TypeName} ({Library})",
        _ => Kind.ToString(),
    };
}
