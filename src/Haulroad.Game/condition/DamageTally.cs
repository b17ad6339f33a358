using Haulroad.Engine;

namespace Haulroad.Game.Condition;

/// <summary>What the trucks have done to the world in this scene: trees felled, props knocked flying, meshes dented.</summary>
public sealed class DamageTally : Component
{
    public static DamageTally? instance => Runtime.CurrentOrNull?.Instances.Find<DamageTally>();

    public int treesFelled;
    public int propsBroken;
    /// <summary>Deformable meshes that have taken a dent.</summary>
    public int meshesDented;

    public int BrokenObjects => treesFelled + propsBroken;

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    public void TreeFelled() => treesFelled++;

    public void PropBroken() => propsBroken++;

    public void MeshDented() => meshesDented++;
}
