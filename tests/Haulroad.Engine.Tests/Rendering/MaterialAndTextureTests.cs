/*
 * Checks who owns rendering state: which changes stay with one material, renderer or runtime and
 * which are shared. It also covers shader lookup by name, raw single-channel texture data, and the
 * list of renderers to draw, which must follow objects as they are switched on, switched off or
 * destroyed.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    [Fact]
    public void MaterialCopiesPropertiesAndKeywords_AndRendererMaterialIsAnOwnInstance()
    {
        using var t = new TestRuntime();
        var shared = new Material(Shader.Find("Standard")) { color = Color.red };
        shared.SetFloat("_Glossiness", 0.3f);
        shared.EnableKeyword("MODE3D");
        var copy = new Material(shared);
        Assert.Equal(Color.red, copy.color);
        Assert.Equal(0.3f, copy.GetFloat("_Glossiness"));
        Assert.True(copy.IsKeywordEnabled("MODE3D"));
        // Changing the copy afterwards shows that its keywords are held apart from the source's.
        copy.DisableKeyword("MODE3D");
        Assert.True(shared.IsKeywordEnabled("MODE3D"));

        var r1 = new GameObject("a").AddComponent<MeshRenderer>();
        var r2 = new GameObject("b").AddComponent<MeshRenderer>();
        r1.sharedMaterial = shared;
        r2.sharedMaterial = shared;
        // Reading material gives this renderer its own instance, so the colour change leaves the
        // other renderer red. From then on sharedMaterial of the first renderer returns that
        // instance, which is why it reads blue.
        r1.material!.color = Color.blue;
        Assert.Equal(Color.red, r2.sharedMaterial!.color);
        Assert.Equal(Color.blue, r1.sharedMaterial!.color);
    }

    [Fact]
    public void ShaderFindKnowsBuiltInsAndRegisteredScreenShaders_AndReturnsNullOtherwise()
    {
        using var t = new TestRuntime();
        Assert.NotNull(Shader.Find("Standard"));
        // A new GUID makes a name that no other test can have registered.
        Assert.Null(Shader.Find("NoSuchShader-" + Guid.NewGuid()));
        var s = Shader.Register("Test/Invert-" + Guid.NewGuid(), "void main(){}");
        Assert.Same(s, Shader.Find(s.name));
    }

    [Fact]
    public void SingleChannelTextureTakesRawBytes_AndApplyBumpsItsVersion()
    {
        var tex = new Texture2D(4, 2, TextureFormat.R8, false);
        var raw = new byte[8];
        // One byte per pixel in rows of four: index 5 is 1 * 4 + 1, so pixel (1, 1), and 255 reads
        // back as 1.
        raw[5] = 255;
        tex.LoadRawTextureData(raw);
        int v = tex.Version;
        tex.Apply();
        Assert.Equal(v + 1, tex.Version);
        Assert.Equal(1f, tex.GetPixel(1, 1).r);
        Assert.Equal(0f, tex.GetPixel(0, 0).r);
        // 4 by 2 pixels need 8 bytes, so 7 are refused.
        Assert.Throws<ArgumentException>(() => tex.LoadRawTextureData(new byte[7]));
    }

    [Fact]
    public void RenderSettingsBelongToTheirRuntime()
    {
        using var a = new TestRuntime();
        RenderSettings.fogColor = Color.red;
        // Creating the second runtime makes it the current one, and the static settings then read
        // its values.
        using (var b = new TestRuntime())
        {
            Assert.NotEqual(Color.red, RenderSettings.fogColor);
        }
        // The first runtime has to be made current again before its own colour can be read.
        a.Rt.MakeCurrent();
        Assert.Equal(Color.red, RenderSettings.fogColor);
    }

    [Fact]
    public void RenderersJoinAndLeaveTheDrawListWithTheirObjects()
    {
        using var t = new TestRuntime();
        var world = RenderWorld.Of(t.Rt);
        var objects = new List<GameObject>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("r" + i);
            go.AddComponent<MeshRenderer>();
            objects.Add(go);
        }
        Assert.Equal(50, world.Renderers.Count);
        for (int i = 0; i < 50; i += 2) objects[i].SetActive(false);
        Assert.Equal(25, world.Renderers.Count);
        Assert.All(world.Renderers, r => Assert.True(r.gameObject.activeInHierarchy));
        objects[1].GetComponent<MeshRenderer>()!.enabled = false;
        EngineObject.Destroy(objects[3]);
        // The step comes before the count so that the destroy has taken effect.
        t.Rt.Step(1f / 60f);
        // Of the 25 left, one is disabled and one destroyed, both with odd indices and so still
        // listed until now.
        Assert.Equal(23, world.Renderers.Count);
        objects[0].SetActive(true);
        // Activating an active object again must not add its renderer twice.
        objects[0].SetActive(true);
        Assert.Equal(24, world.Renderers.Count);
        Assert.Equal(world.Renderers.Count, world.Renderers.Distinct().Count());
    }
}
