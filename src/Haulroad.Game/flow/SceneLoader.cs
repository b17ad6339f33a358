using Haulroad.Engine;

namespace Haulroad.Game.Flow;

/// <summary>Places one copy of the scene's content at the world origin when its scene starts.</summary>
public sealed class SceneLoader : Component
{
    public GameObject? sceneObjects;

    protected override void Start()
    {
        if (sceneObjects == null) return;
        var copy = Instantiate(sceneObjects, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(true); // the template itself sits hidden in the scene

    }
}
