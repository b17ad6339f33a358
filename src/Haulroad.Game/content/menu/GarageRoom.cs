/*
 * Builds the garage scene in code and hands back the objects a caller needs to drive it. Build
 * merges the hall into one mesh, puts the display models under a turntable that GarageTurntable
 * spins, and adds a camera that GarageCamera aims. Positions are local to a root at Origin, except
 * the camera's pivot, which is in world space. The caller opens the view by activating the
 * returned camera object.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The garage's 3D room, well away from the menu's yard: a closed hall with a turntable carrying
/// the eight trucks' and two trailers' display models (one shown at a time), and its own camera,
/// off until the garage opens.
/// </summary>
internal static class GarageRoom
{
    /// <summary>
    /// Far enough that neither view reaches the other: the menu's camera orbits near zero with a
    /// far plane of 400, and the garage's own far plane is 120.
    /// </summary>
    public static readonly Vector3 Origin = new(1000f, 0f, 0f);
    /// <summary>
    /// Half is measured to the middle of a wall 0.5 thick, so the inner faces stand at 23.75.
    /// </summary>
    const float Half = 24f, Height = 14f;

    /// <summary>
    /// List positions are the only link from a model to its truck or trailer kind, so keep them in
    /// step with GarageTrucks.All and OilTrailers.Kinds. Entries may be null.
    /// </summary>
    public sealed class Built
    {
        public GameObject camera = null!;
        public List<GameObject?> trucks = new();
        public List<GameObject?> trailers = new();
    }

    public static Built Build(Canvas canvas, float panelWidth)
    {
        var built = new Built();
        var root = new GameObject("Garage");
        root.transform.position = Origin;

        var mb = new MeshBuilder();
        var floor = new Color(0.32f, 0.33f, 0.35f);
        var wall = new Color(0.55f, 0.57f, 0.6f);
        var trim = new Color(0.93f, 0.6f, 0.14f);
        // Centred a quarter unit down and half a unit thick, so the floor's top lies exactly at y
        // = 0.
        mb.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(Half * 2, 0.5f, Half * 2), floor);
        mb.AddBox(new Vector3(0f, Height + 0.25f, 0f), new Vector3(Half * 2, 0.5f, Half * 2), new Color(0.2f, 0.21f, 0.23f));
        foreach (var (c, s) in new[] { (new Vector3(0f, Height / 2, -Half), new Vector3(Half * 2, Height, 0.5f)),
                                       (new Vector3(0f, Height / 2, Half), new Vector3(Half * 2, Height, 0.5f)),
                                       (new Vector3(-Half, Height / 2, 0f), new Vector3(0.5f, Height, Half * 2)),
                                       (new Vector3(Half, Height / 2, 0f), new Vector3(0.5f, Height, Half * 2)) })
            mb.AddBox(c, s, wall);
        // A dark dado and an orange band round the walls, and lamp strips overhead.
        foreach (var (c, s) in new[] { (new Vector3(0f, 1.2f, -Half + 0.3f), new Vector3(Half * 2, 2.4f, 0.1f)),
                                       (new Vector3(-Half + 0.3f, 1.2f, 0f), new Vector3(0.1f, 2.4f, Half * 2)),
                                       (new Vector3(Half - 0.3f, 1.2f, 0f), new Vector3(0.1f, 2.4f, Half * 2)) })
            mb.AddBox(c, s, new Color(0.2f, 0.22f, 0.25f));
        // The band is 0.12 thick against the dado's 0.1 on the same centre line, so it stands 0.01
        // proud. The wall at +Half gets neither, as it is behind the camera.
        foreach (var (c, s) in new[] { (new Vector3(0f, 2.6f, -Half + 0.3f), new Vector3(Half * 2, 0.3f, 0.12f)),
                                       (new Vector3(-Half + 0.3f, 2.6f, 0f), new Vector3(0.12f, 0.3f, Half * 2)),
                                       (new Vector3(Half - 0.3f, 2.6f, 0f), new Vector3(0.12f, 0.3f, Half * 2)) })
            mb.AddBox(c, s, trim);
        // Five strips, at x = -16 to 16, hang just under the ceiling.
        for (int i = -2; i <= 2; i++)
            mb.AddBox(new Vector3(i * 8f, Height - 0.1f, -4f), new Vector3(0.6f, 0.12f, 22f), new Color(1f, 0.98f, 0.9f));
        // Parking bays painted on the floor behind the turntable.
        for (int i = -3; i <= 3; i++)
            mb.AddBox(new Vector3(i * 5.5f, 0.01f, -Half + 6f), new Vector3(0.15f, 0.02f, 9f), new Color(0.85f, 0.85f, 0.8f));
        var hall = new GameObject("Hall");
        hall.transform.SetParent(root.transform, false);
        hall.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("Garage hall");
        // Colours travel with the mesh, so a single white material serves the whole hall.
        hall.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "Garage" };

        var table = new MeshBuilder();
        table.AddCylinder(new Vector3(0f, -0.05f, 0f), 7.2f, 7.2f, 0.2f, 48, new Color(0.2f, 0.21f, 0.23f));
        // Each disc sits 0.01 higher and is narrower than the one below, leaving rings uncovered:
        // the orange one shows between radius 6.6 and 6.9.
        table.AddCylinder(new Vector3(0f, 0.14f, 0f), 7.0f, 7.0f, 0.02f, 48, new Color(0.44f, 0.45f, 0.48f));
        table.AddCylinder(new Vector3(0f, 0.15f, 0f), 6.9f, 6.9f, 0.02f, 48, trim);
        table.AddCylinder(new Vector3(0f, 0.16f, 0f), 6.6f, 6.6f, 0.02f, 48, new Color(0.44f, 0.45f, 0.48f));
        var turntable = new GameObject("Turntable");
        turntable.transform.SetParent(root.transform, false);
        turntable.AddComponent<MeshFilter>().sharedMesh = table.ToMesh("Turntable");
        turntable.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { name = "Turntable" };
        turntable.AddComponent<GarageTurntable>();

        var models = new GameObject("Models");
        // Parented to the turntable rather than the root, so the models turn with it.
        models.transform.SetParent(turntable.transform, false);
        models.transform.localPosition = new Vector3(0f, 0.17f, 0f);
        var mat = new Material(Color.white) { name = "Fleet" };
        // A null result is still added, which keeps the later indices right.
        foreach (var truck in GarageTrucks.All) built.trucks.Add(GarageModels.Truck(truck.Type, models.transform, mat));
        for (int i = 0; i < OilTrailers.Kinds.Length; i++) built.trailers.Add(GarageModels.Trailer(i, models.transform, mat));

        var cam = new GameObject("GarageCamera");
        cam.transform.SetParent(root.transform, false);
        cam.transform.localPosition = new Vector3(0f, 6.8f, 21f);
        var lens = cam.AddComponent<Camera>();
        lens.fieldOfView = 36f;
        lens.farClipPlane = 120f;
        lens.clearFlags = CameraClearFlags.SolidColor;
        lens.backgroundColor = new Color(0.2f, 0.21f, 0.23f);
        lens.depth = 1f;
        var aim = cam.AddComponent<GarageCamera>();
        // Origin is added by hand because GarageCamera passes the pivot to LookAt as a world
        // position.
        aim.pivot = Origin + new Vector3(0f, 1.4f, 0f);
        aim.panelWidth = panelWidth;
        aim.canvas = canvas;
        // Enabling GarageCamera switches the menu's camera off and disabling it switches that back
        // on, so this object stays inactive until the garage opens.
        cam.SetActive(false);
        built.camera = cam;
        return built;
    }
}
