/*
 * Sets a ZonePlacement's surface type; a default-initialised one reads as Mud.
 */
namespace Haulroad.Game.Content.MapGen;

public enum ZoneKind
{
    Mud,
    Snow,
}
