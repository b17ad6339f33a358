using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content;

/// <summary>
/// The physics layers the world uses, named in this one place. Each ground kind has its own layer
/// (the bot spawner picks its bots by the layer under a point), and roads have theirs.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int Grass = 8;
    public const int ForestFloor = 9;
    public const int Dirt = 10;
    public const int Rock = 11;
    public const int Snow = 12;
    public const int Road = 13;
    public const int Building = 14;
    public const int Tree = 15;
    /// <summary>Traffic nodes: in the rays' default layers, colliding with nothing.</summary>
    public const int Node = 16;
    /// <summary>Traffic cars and bots: what their probes and the AI drivers' rays look for, with the trucks on Default.</summary>
    public const int Traffic = 17;
    /// <summary>The props by the town roads: solid to a truck, but no obstacle the traffic's or the AI drivers' rays stop for.</summary>
    public const int Prop = 18;
    /// <summary>The turning wheels of traffic cars and bots: drawn near only (far, the body's own still tyres show).</summary>
    public const int TrafficWheels = 22;
    /// <summary>The map's picture of the land, seen only by the map cameras and fogged by them.</summary>
    public const int MapGround = 20;
    /// <summary>The map's marks and route, seen only by the map cameras and drawn over their fog.</summary>
    public const int MapMarks = 21;

    static int registered;

    /// <summary>Names the layers; safe to call more than once.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        LayerMask.SetLayerName(Grass, "Grass");
        LayerMask.SetLayerName(ForestFloor, "ForestFloor");
        LayerMask.SetLayerName(Dirt, "Dirt");
        LayerMask.SetLayerName(Rock, "Rock");
        LayerMask.SetLayerName(Snow, "Snow");
        LayerMask.SetLayerName(Road, "Road");
        LayerMask.SetLayerName(Building, "Building");
        LayerMask.SetLayerName(Tree, "Tree");
        LayerMask.SetLayerName(Node, "Node");
        LayerMask.SetLayerName(Traffic, "Traffic");
        LayerMask.SetLayerName(Prop, "Prop");
        LayerMask.SetLayerName(TrafficWheels, "TrafficWheels");
        LayerMask.SetLayerName(MapGround, "MapGround");
        LayerMask.SetLayerName(MapMarks, "MapMarks");
    }

    public static int Of(GroundKind kind) => kind switch
    {
        GroundKind.ForestFloor => ForestFloor,
        GroundKind.Dirt => Dirt,
        GroundKind.Rock => Rock,
        GroundKind.Snow => Snow,
        _ => Grass,
    };

    /// <summary>Everything a wheel or a spawn probe can stand on.</summary>
    /// <summary>What a wheel's ray stands on: anything solid, but not the traffic nodes floating over the lanes.</summary>
    public static int WheelMask => ~((1 << Node) | (1 << IgnoreRaycast));

    /// <summary>
    /// Traffic and bots ride kinematic bodies, which nothing of the world pushes back: their boxes
    /// touch only the trucks (and the trigger volumes), so the physics never weighs a car against the ground it drives over or the houses it passes.
    /// </summary>
    public static void KeepTrafficApart()
    {
        foreach (int l in (ReadOnlySpan<int>)[Grass, ForestFloor, Dirt, Rock, Snow, Road, Building, Tree, Water, Node, Traffic])
            Physics.IgnoreLayerCollision(Traffic, l);
    }

    /// <summary>What an AI driver or a traffic car brakes for: the trucks, their trailers, the traffic and the bots.</summary>
    public static int VehicleMask => (1 << Default) | (1 << Traffic);
    /// <summary>What a traffic car's sensor feels: the trucks and the broken cars, nothing else.</summary>
    public static int SensorMask => 1 << Default;
    /// <summary>Both map layers: what the main camera never draws.</summary>
    public static int MapMask => (1 << MapGround) | (1 << MapMarks);

    public static int GroundMask => (1 << Grass) | (1 << ForestFloor) | (1 << Dirt) | (1 << Rock) | (1 << Snow) | (1 << Road);
}
