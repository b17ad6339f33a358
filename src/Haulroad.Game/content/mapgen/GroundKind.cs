namespace Haulroad.Game.Content.MapGen;

/// <summary>What the ground is made of; each kind has its colour and its physics layer.</summary>
public enum GroundKind : byte
{
    Grass = 0,
    ForestFloor = 1,
    Dirt = 2,
    Rock = 3,
    Snow = 4,
}
