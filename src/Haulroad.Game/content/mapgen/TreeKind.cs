namespace Haulroad.Game.Content.MapGen;

public enum TreeKind
{
    /// <summary>Scenery in the forests: drawn merged, solid, not cuttable.</summary>
    Forest,
    /// <summary>A tree the harvester can fell: its own object with a hidden log inside.</summary>
    Cuttable,
    /// <summary>A roadside tree a truck knocks down.</summary>
    Roadside,
}
