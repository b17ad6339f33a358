using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Task = Haulroad.Game.Missions.Task;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// What the levels and tasks put in the world: their target zones, the teal arrow over the truck, the
/// finishes and checkpoints with their beacons, and the task givers with their markers.
/// </summary>
public sealed class TaskMarks
{
    /// <summary>The colour of everything a level or task points with, apart from the amber of the deliveries.</summary>
    public static readonly Color Teal = new(0.15f, 0.85f, 0.8f);

    // One of each per scene, shared by all its marks.
    readonly Material beacon = new(Teal with { a = 0.35f }) { name = "Task beacon", renderQueue = 3000 };
    readonly Material solid = new(Color.white) { name = "Task marks" };
    readonly Mesh figure = FigureMesh(), marker = MarkerMesh();

    /// <summary>A controller's object with its target zone: a sphere trigger, off until a task places it.</summary>
    public static T Zone<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        var zone = go.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 10f;
        zone.enabled = false;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The arrow of levels and tasks: a teal chevron floating below the delivery's amber one, so both
    /// can show at once without being taken for each other. The controllers pitch the arrow
    /// 60 degrees down; the chevron is tipped back so that it reads nearly level.
    /// </summary>
    public GameObject Arrow()
    {
        var go = new GameObject("TaskArrow");
        var mount = go.AddComponent<TargetArrowMount>();
        mount.height = 5.5f;
        var look = new GameObject("Chevron");
        look.transform.SetParent(go.transform, false);
        look.transform.localRotation = Quat.Euler(-48f, 0f, 0f);
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 0f, -0.6f), new Vector3(0.7f, 0.25f, 2.2f), Teal);
        mb.AddBox(new Vector3(0.55f, 0f, 0.75f), new Vector3(0.5f, 0.25f, 1.7f), Quat.Euler(0f, -40f, 0f), Teal);
        mb.AddBox(new Vector3(-0.55f, 0f, 0.75f), new Vector3(0.5f, 0.25f, 1.7f), Quat.Euler(0f, 40f, 0f), Teal);
        look.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("Task arrow");
        look.AddComponent<MeshRenderer>().sharedMaterial = solid;
        go.SetActive(false);
        return go;
    }

    /// <summary>A finish: a trigger of <paramref name="radius"/> and a teal beacon that hides while the truck is in it.</summary>
    public GameObject Finish(Transform parent, Vector3 at, float radius)
    {
        var go = Volume(parent, "Finish", at, radius);
        go.AddComponent<FinishMission>();
        go.SetActive(false);
        return go;
    }

    /// <summary>A checkpoint of a route that leads on to <paramref name="next"/>.</summary>
    public GameObject Checkpoint(Transform parent, Vector3 at, float radius, int index, Transform next, bool career)
    {
        var go = Volume(parent, $"Checkpoint {index + 1}", at, radius);
        if (career) go.AddComponent<Checkpoint>().newTarget = next;
        else go.AddComponent<CheckPointFreeRide>().newTarget = next;
        go.SetActive(false);
        return go;
    }

    GameObject Volume(Transform parent, string name, Vector3 at, float radius)
    {
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        var mb = new MeshBuilder();
        // A disc on the ground the size of the volume, and a column to see it by from afar.
        mb.AddCylinder(new Vector3(0f, 0.15f, 0f), radius, radius, 0.05f, 40, Color.white);
        mb.AddCylinder(new Vector3(0f, 0.2f, 0f), 2.2f, 2.2f, 30f, 16, Color.white);
        go.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = beacon;
        go.AddComponent<PlayerCloseToTarget>();
        return go;
    }

    /// <summary>A worker in a high-visibility vest and a hard hat, standing on the origin, facing +Z.</summary>
    static Mesh FigureMesh()
    {
        var vest = new Color(1f, 0.55f, 0.1f);
        var trousers = new Color(0.2f, 0.24f, 0.35f);
        var skin = new Color(0.85f, 0.66f, 0.5f);
        var hat = new Color(1f, 0.9f, 0.2f);
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(-0.14f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.24f), trousers);
        mb.AddBox(new Vector3(0.14f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.24f), trousers);
        mb.AddBox(new Vector3(0f, 1.22f, 0f), new Vector3(0.56f, 0.66f, 0.3f), vest);
        mb.AddBox(new Vector3(0f, 1.1f, 0.155f), new Vector3(0.5f, 0.06f, 0.01f), new Color(0.9f, 0.92f, 0.9f));
        mb.AddBox(new Vector3(-0.35f, 1.15f, 0f), new Vector3(0.14f, 0.6f, 0.16f), vest);
        // The right arm waves the trucks in.
        mb.AddBox(new Vector3(0.42f, 1.62f, 0f), new Vector3(0.14f, 0.6f, 0.16f), Quat.Euler(0f, 0f, -35f), vest);
        mb.AddSphere(new Vector3(0f, 1.72f, 0f), 0.17f, 12, 8, skin);
        mb.AddCylinder(new Vector3(0f, 1.8f, 0f), 0.22f, 0.17f, 0.13f, 12, hat);
        return mb.ToMesh("Task giver");
    }

    /// <summary>The marker over a giver that offers work: a gold diamond.</summary>
    static Mesh MarkerMesh()
    {
        var gold = new Color(1f, 0.82f, 0.15f);
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, 0f, 1.1f, 1.5f, 4, gold);
        mb.AddCylinder(new Vector3(0f, 1.5f, 0f), 1.1f, 0f, 1.5f, 4, gold);
        return mb.ToMesh("Task marker");
    }

    /// <summary>A giver standing at <paramref name="spot"/>, turned to the road, with its trigger and marker.</summary>
    public TaskGiver Giver(Transform spot, Task task, int index)
    {
        var go = spot.gameObject;
        go.layer = Layers.IgnoreRaycast;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 7f;
        sphere.center = new Vector3(0f, 1f, 0f);

        var body = new GameObject("Figure");
        body.transform.SetParent(spot, false);
        // The spot faces along the road; the giver turns to it (the road lies to one side).
        body.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        // A little larger than life, to be made out from the cab at a distance.
        body.transform.localScale = new Vector3(1.6f);
        body.AddComponent<MeshFilter>().sharedMesh = figure;
        body.AddComponent<MeshRenderer>().sharedMaterial = solid;

        var mark = new GameObject("Marker");
        mark.transform.SetParent(spot, false);
        mark.transform.localPosition = new Vector3(0f, 4.4f, 0f);
        mark.AddComponent<MeshFilter>().sharedMesh = marker;
        mark.AddComponent<MeshRenderer>().sharedMaterial = solid;
        mark.AddComponent<MarkerSpin>();

        var giver = go.AddComponent<TaskGiver>();
        giver.task = task;
        giver.activeMarker = mark;
        go.name = $"TaskGiver {index}";
        return giver;
    }
}
