namespace Haulroad.Engine;

/// <summary>The verdict on an address: its kind, the form handed on (web) and why it was refused.</summary>
public readonly record struct LinkCheck(LinkKind Kind, string Address, string? Reason)
{
    internal static LinkCheck Refuse(string reason) => new(LinkKind.Refused, "", reason);
}
