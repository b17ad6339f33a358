/*
 * Names two kinds of zone, with Mud as the default value 0.
 */
namespace Haulroad.Game.Content;

public enum ZoneKind
{
    Mud,
    Snow,
}
