namespace Haulroad.Engine.Nrbf;

/// <summary>
/// A class record to write: its type name, its library (null for the runtime's own classes) and its
/// members in stream order. Value types (structs, enumerations) are written inline where they are
/// used; other classes are written once and referenced.
/// </summary>
public sealed class NrbfClass
{
    public const string EnumValueMember = "value__";

    readonly List<NrbfMember> members = new();

    public string TypeName { get; }
    public string? Library { get; }
    public bool IsValueType { get; }
    public IReadOnlyList<NrbfMember> Members => members;

    public NrbfClass(string typeName, string? library, bool isValueType = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        TypeName = typeName;
        Library = library;
        IsValueType = isValueType;
    }

    /// <summary>An enumeration value as the format writes it: a value-type record with the single Int32 member <c>value__</c>.</summary>
    public static NrbfClass Enum(string typeName, string? library, int value) =>
        new NrbfClass(typeName, library, isValueType: true).Add(EnumValueMember, NrbfType.Int32, value);

    public NrbfClass Add(string name, NrbfType type, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        members.Add(new NrbfMember(name, type, value));
        return this;
    }

    public NrbfClass Add(string name, bool value) => Add(name, NrbfType.Boolean, value);
    public NrbfClass Add(string name, byte value) => Add(name, NrbfType.Byte, value);
    public NrbfClass Add(string name, int value) => Add(name, NrbfType.Int32, value);
    public NrbfClass Add(string name, float value) => Add(name, NrbfType.Single, value);

    /// <summary>The type of this record as a member elsewhere declares it.</summary>
    public NrbfType AsMemberType() => Library is null ? NrbfType.SystemClass(TypeName) : NrbfType.Class(TypeName, Library);
}
