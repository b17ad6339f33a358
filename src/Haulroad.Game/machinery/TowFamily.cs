using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>
/// How the tow joint holds one family of cars: <see cref="Name"/> is the text the car's object name
/// contains, <see cref="ConnectedAnchor"/> the car's point that is held (in the car's frame),
/// <see cref="Anchor"/> where on the fork it is held (null: the fork itself), whether the car may
/// turn freely about the vertical axis, and the pitch limit either way (degrees).
/// </summary>
public sealed record TowFamily(string Name, Vector3 ConnectedAnchor, Vector3? Anchor, bool YawFree, float PitchLimit);
