using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Traffic;

namespace Haulroad.Game.Content.Traffic;

/// <summary>
/// Traffic lights at the crossroads of the towns (a town's junction where three roads or more
/// meet): a signal on a pole at the kerb before each road's last node, which becomes that lane's
/// stop line, and one cycle per junction giving green to the roads along one axis, then across it.
/// </summary>
public static class TrafficLights
{
    /// <summary>How far right of the road's centre the poles stand: past the kerb.</summary>
    const float PoleOffset = 4.6f, PoleHeight = 3.4f;

    public static readonly Color Green = new(0.2f, 1f, 0.35f), Amber = new(1f, 0.7f, 0.1f), Red = new(1f, 0.12f, 0.08f);

    /// <summary>The places that get lights.</summary>
    public static bool HasLights(WorldData data, int place) =>
        WorldLayout.Places[place].Kind == PlaceKind.Town && data.RoadEnds[place].Count >= 3;

    public static List<TrafficLightCycle> Build(Transform parent, WorldData data, Waypoint[] nodes)
    {
        var result = new List<TrafficLightCycle>();
        var root = new GameObject("TrafficLights");
        root.transform.SetParent(parent, false);
        var pole = PoleMesh();
        var lampMesh = LampMesh();
        var dark = new Material(new Color(0.12f, 0.12f, 0.13f)) { name = "Signal lamp (dark)" };
        var unlit = Shader.Find("Unlit/Color");
        var lit = new[]
        {
            new Material(unlit) { name = "Signal green", color = Green },
            new Material(unlit) { name = "Signal amber", color = Amber },
            new Material(unlit) { name = "Signal red", color = Red },
        };
        var poleMaterial = new Material(Color.white) { name = "Signal pole" };

        for (int place = 0; place < WorldLayout.Places.Length; place++)
        {
            if (!HasLights(data, place)) continue;
            var junction = new GameObject($"Lights {WorldLayout.Places[place].DisplayName}");
            junction.transform.SetParent(root.transform, false);
            var cycle = junction.AddComponent<TrafficLightCycle>();
            var a = new List<TrafficSignal>();
            var b = new List<TrafficSignal>();
            foreach (var end in data.RoadEnds[place])
            {
                int entry = StopLine(data, end);
                if (entry < 0 || entry >= nodes.Length) continue;
                var node = nodes[entry];
                var signal = Signal(junction.transform, data.Nodes[entry], pole, lampMesh, poleMaterial, dark, lit);
                signal.stopLines = [node];
                node.trafficNode = true;
                node.trafficLight = signal.gameObject;
                (end.Axis is HubAxis.North or HubAxis.South ? a : b).Add(signal);
            }
            cycle.groupA = a.ToArray();
            cycle.groupB = b.ToArray();
            // Junctions start at different points of their cycles, so the towns do not all change at once.
            cycle.time = place * 7f % cycle.Period;
            result.Add(cycle);
        }
        return result;
    }

    /// <summary>The last node of the lane that comes into the place along this road end, or -1.</summary>
    public static int StopLine(WorldData data, RoadEnd end)
    {
        int lane = end.Starts ? 1 : 0;
        for (int i = 0; i < data.Nodes.Count; i++)
        {
            var n = data.Nodes[i];
            if (n.Road == end.Road && n.Lane == lane && n.Role == NodeRole.Entry) return i;
        }
        return -1;
    }

    static TrafficSignal Signal(Transform parent, RoadNode stop, Mesh pole, Mesh lamp, Material poleMaterial, Material dark, Material[] lit)
    {
        // At the kerb to the right of the lane, facing the cars that come.
        var right = stop.Right;
        var foot = stop.Position - new Vector3(0f, NodeLayout.NodeHeight, 0f) + right * (PoleOffset - NodeLayout.LaneOffset);
        var go = new GameObject("Signal");
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(foot, Quat.LookRotation(-new Vector3(stop.Forward.X, 0f, stop.Forward.Z), Vector3.UnitY));
        go.AddComponent<MeshFilter>().sharedMesh = pole;
        go.AddComponent<MeshRenderer>().sharedMaterial = poleMaterial;
        var signal = go.AddComponent<TrafficSignal>();
        signal.darkMaterial = dark;
        signal.litMaterials = lit;
        // Green at the bottom, red on top.
        for (int i = 0; i < 3; i++)
        {
            var l = new GameObject(((TrafficSignal.Aspect)i).ToString());
            l.transform.SetParent(go.transform, false);
            l.transform.localPosition = new Vector3(0f, PoleHeight - 0.1f + i * 0.46f, 0.19f);
            l.AddComponent<MeshFilter>().sharedMesh = lamp;
            var r = l.AddComponent<MeshRenderer>();
            r.sharedMaterial = dark;
            r.shadowCastingMode = ShadowCastingMode.Off;
            signal.lamps[i] = r;
        }
        return signal;
    }

    /// <summary>A pole with a dark housing at its top, the lamps' side toward local +Z.</summary>
    static Mesh PoleMesh()
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, 0.09f, 0.07f, PoleHeight + 1.1f, 8, WorldPalette.DarkSteel);
        // The head: big enough to read its colour from down the street.
        mb.AddBox(new Vector3(0f, PoleHeight + 0.36f, 0.05f), new Vector3(0.6f, 1.5f, 0.28f), WorldPalette.Rgb(40, 42, 44));
        mb.AddBox(new Vector3(0f, PoleHeight + 0.36f, 0.02f), new Vector3(0.78f, 1.66f, 0.12f), WorldPalette.Rgb(232, 196, 40));
        return mb.ToMesh("Signal pole");
    }

    static Mesh LampMesh()
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, 0.2f, 0.2f, 0.04f, 14, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), Color.white);
        return mb.ToMesh("Signal lamp");
    }
}
