/*
 * Classifies the places; PlaceLayout.Buildings rings a place with fence when it is a MilitaryBase.
 */
namespace Haulroad.Game.Content.MapGen;

public enum PlaceKind
{
    Town,
    Sawmill,
    Factory,
    MilitaryBase,
}
