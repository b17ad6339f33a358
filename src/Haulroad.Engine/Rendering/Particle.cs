namespace Haulroad.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;

    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
