namespace Haulroad.Engine;

/// <summary>
/// What a collision callback receives: the other collider and body, how fast they met and where
/// they touch. The engine reuses one instance per touching pair; read it inside the callback.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 8;
    internal readonly ContactPoint[] buffer = new ContactPoint[MaxContacts];
    internal int count;
    ContactPoint[]?[]? exact;

    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => rigidbody != null ? rigidbody.gameObject : collider.gameObject;
    public Transform transform => rigidbody != null ? rigidbody.transform : collider.transform;

    /// <summary>Velocity of the other body relative to this one as they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied between the pair in the last step (an estimate).</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount => count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return buffer[index];
    }

    public int GetContacts(ContactPoint[] contacts)
    {
        int n = Math.Min(count, contacts.Length);
        Array.Copy(buffer, contacts, n);
        return n;
    }

    /// <summary>The contact points; the array is cached per size, so reading it every step makes no garbage.</summary>
    public ContactPoint[] contacts
    {
        get
        {
            exact ??= new ContactPoint[]?[MaxContacts + 1];
            var arr = exact[count] ??= new ContactPoint[count];
            Array.Copy(buffer, arr, count);
            return arr;
        }
    }

    internal void Add(in ContactPoint p)
    {
        if (count < MaxContacts) buffer[count++] = p;
    }
}
