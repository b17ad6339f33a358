/*
 * Carries one placed tree as immutable data, compared by value.
 */
namespace Haulroad.Game.Content.MapGen;

public readonly record struct TreePlacement(Vector3 Position, float Height, float Yaw, TreeKind Kind, bool Snowy);
