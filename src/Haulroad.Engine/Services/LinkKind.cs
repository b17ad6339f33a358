namespace Haulroad.Engine;

/// <summary>What an address is to the link opener.</summary>
public enum LinkKind { Refused, Web, Store }
