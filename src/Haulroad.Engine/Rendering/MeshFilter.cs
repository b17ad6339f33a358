namespace Haulroad.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? meshRef;
    [NonSerialized] bool ownsMesh;

    public Mesh? sharedMesh
    {
        get => meshRef;
        set { meshRef = value; ownsMesh = false; Changed(); }
    }

    /// <summary>This object's own copy of the mesh, made on first use so edits do not reach other objects.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!ownsMesh && meshRef != null)
            {
                meshRef = MeshFactory.Copy(meshRef);
                ownsMesh = true;
                Changed();
            }
            return meshRef;
        }
        set { meshRef = value; ownsMesh = true; Changed(); }
    }

    void Changed() => gameObject?.transform.NotifyDrawChanged();
}
