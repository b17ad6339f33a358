/*
 * Sorts places into four types, which PlaceDesign carries as its Kind.
 */
namespace Haulroad.Game.Content;

public enum PlaceKind
{
    Town,
    Sawmill,
    Factory,
    MilitaryBase,
}
