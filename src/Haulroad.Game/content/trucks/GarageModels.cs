using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// The trucks and trailers of the garage as models to look at: the same look, tyres and work gear
/// as the fleet's templates, but no vehicle, no physics and no colliders, so the menu stays light.
/// Built hidden; the garage shows one at a time.
/// </summary>
public static class GarageModels
{
    public static GameObject Truck(CarType type, Transform parent, Material mat)
    {
        var m = TruckCatalog.Of(type);
        var layout = new TruckLayout(m);
        var root = new GameObject(type + " model");
        root.transform.SetParent(parent, false);

        var look = new GameObject("Look");
        look.transform.SetParent(root.transform, false);
        look.AddComponent<MeshFilter>().sharedMesh = TruckLooks.Body(layout);
        look.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var tyre = TruckLooks.TyreMesh(m);
        foreach (var w in layout.Spec().wheels)
        {
            var t = new GameObject("Tyre");
            t.transform.SetParent(root.transform, false);
            t.transform.localPosition = w.position;
            t.AddComponent<MeshFilter>().sharedMesh = tyre;
            t.AddComponent<MeshRenderer>().sharedMaterial = mat;
        }
        WorkGear.Add(root, layout, mat);
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) EngineObject.DestroyImmediate(c);

        root.AddComponent<CarView>().type = type;
        root.GetComponent<CarView>()!.view = root;
        root.AddComponent<CarDetails>().carModel = type;
        root.SetActive(false);
        return root;
    }

    public static GameObject Trailer(int kind, Transform parent, Material mat)
    {
        var root = OilTrailers.DisplayModel(kind, mat);
        root.transform.SetParent(parent, false);
        root.SetActive(false);
        return root;
    }
}
