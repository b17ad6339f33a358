namespace Haulroad.Engine.Nrbf;

/// <summary>
/// One member of a class record. The value is a boxed primitive of the declared kind, a string,
/// an <see cref="NrbfClass"/>, an <see cref="NrbfPrimitiveArray"/>, an <see cref="NrbfArray"/>, or null.
/// </summary>
public readonly record struct NrbfMember(string Name, NrbfType Type, object? Value);
