/*
 * Builds a paved yard, a row of trucks and a camera, all sized from one truck count, as a scene
 * found by its registered name. Build is an iterator that yields its progress, up to 1 at the end,
 * and the templates must be built before the trucks are copied from them.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.Trucks;

namespace Haulroad.Game.Content;

/// <summary>
/// The "showroom": the eight trucks of the garage parked in a row on a yard, for looking at the
/// fleet; "showroom-all" parks all thirteen.
/// </summary>
public sealed class ShowroomScene : ISceneBuilder
{
    public const string Name = "showroom";
    /// <summary>
    /// Must not exceed the number of trucks FleetBuilder.BuildAll returns, because Build indexes
    /// the fleet with it.
    /// </summary>
    readonly int count;

    public ShowroomScene(int count = 8) { this.count = count; }

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Name, new ShowroomScene());
        rt.Scenes.Register(Name + "-all", new ShowroomScene(TruckCatalog.Models.Length));
    }

    public IEnumerable<float> Build(Scene scene)
    {
        Atmospheres.Showroom.CreateSun();

        const float gap = 5.5f;
        float width = gap * count + 20f;
        var yard = new GameObject("Yard") { tag = "Terrain", layer = Layers.Road };
        // The slab is 1 thick around its centre, so this puts its top at height 0.
        yard.transform.position = new Vector3(0f, -0.5f, 0f);
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(width, 1f, 60f), WorldPalette.Paving);
        // One line more than there are trucks, so each stands between two: for 8, lines run from
        // -22 to 22 and trucks from -19.25 to 19.25.
        for (int i = 0; i <= count; i++)
            mb.AddBox(new Vector3((i - count / 2f) * gap, 0.51f, 4f), new Vector3(0.15f, 0.02f, 14f), WorldPalette.Marking);
        yard.AddComponent<MeshFilter>().sharedMesh = mb.ToMesh("Yard");
        yard.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        yard.AddComponent<BoxCollider>().size = new Vector3(width, 1f, 60f);

        var templates = new GameObject("Templates");
        // The inactive parent keeps the templates out of sight; the copies are moved out of it.
        templates.SetActive(false);
        var fleet = FleetBuilder.BuildAll(templates.transform);
        yield return 0.7f;
        for (int i = 0; i < count; i++)
        {
            var truck = EngineObject.Instantiate(fleet[i].gameObject);
            truck.transform.SetParent(null);
            truck.transform.SetPositionAndRotation(new Vector3((i - (count - 1) / 2f) * gap, 0.05f, 4f), Quat.Euler(0f, 145f, 0f));
            truck.SetActive(true);
        }

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.farClipPlane = 300f;
        c.fieldOfView = 50f;
        cam.transform.SetPositionAndRotation(new Vector3(0f, 9f, -11f - count * 2.2f), Quat.Euler(18f, 0f, 0f));
        yield return 1f;
    }
}
