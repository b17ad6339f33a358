using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>A small test ground: hills, a few buildings and trees, and a camera.</summary>
public sealed class SandboxScene : ISceneBuilder
{
    public IEnumerable<float> Build(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.fogColor = new Color(0.72f, 0.8f, 0.88f);
        RenderSettings.skyColor = new Color(0.45f, 0.64f, 0.9f);
        RenderSettings.ambientLight = new Color(0.38f, 0.4f, 0.45f);

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1f;
        light.color = new Color(1f, 0.96f, 0.88f);
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(200f, 200f, 4, new Color(0.35f, 0.55f, 0.25f));
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard"));

        var red = new GameObject("RightBox");
        red.transform.position = new Vector3(4f, 1f, 10f);
        red.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(new Vector3(2f, 2f, 2f), new Color(0.85f, 0.2f, 0.15f));
        red.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var c = cam.AddComponent<Camera>();
        c.farClipPlane = 400f;
        cam.transform.position = new Vector3(0f, 3f, -2f);
        cam.transform.rotation = Quat.Euler(10f, 0f, 0f);
        yield return 1f;
    }
}
