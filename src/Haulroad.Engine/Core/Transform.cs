/*
 * Keeps an object's pose relative to its parent and works out the world pose when it is asked for.
 * Setters store local values, converting world input through the parent first, then call
 * Invalidate, which marks the transform and its descendants dirty and moves the version counters
 * on. World getters call Refresh, which brings the parent chain up to date before combining it
 * with the local pose. SetParent keeps the child lists and the scene's root list in step and can
 * hold the world pose still. SetLocalPoseQuiet is a side path for drawn poses: it dirties the
 * cache but leaves version and hasChanged alone.
 */
namespace Haulroad.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is no rotation and would
    /// turn to NaN when normalized.
    /// </summary>
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    /// <summary>
    /// List order is the sibling order used by GetChild, Find and the sibling index methods.
    /// </summary>
    internal readonly List<Transform> children = new();

    // World pose cache, rebuilt on demand after a change up the tree.
    bool worldDirty = true;
    /// <summary>
    /// These three hold a valid pose while worldDirty is false, so call Refresh before reading
    /// them.
    /// </summary>
    Vector3 worldPos;
    Quaternion worldRot = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    /// <summary>Bumped on every change of this transform's world pose (own or inherited), except the physics world's drawing.</summary>
    public uint version { get; internal set; }

    /// <summary>Bumped on every change of the world pose, drawn poses of interpolated bodies included: for caches of what is drawn.</summary>
    public uint drawVersion { get; internal set; }

    /// <summary>Told (once) when <see cref="drawVersion"/> next moves on or the object's mesh is swapped; for the platform renderer, see <see cref="IDrawWatcher"/>.</summary>
    public IDrawWatcher? drawWatcher { get; set; }

    /// <summary>Tells the watcher, if any, that what this object draws changed, and forgets it.</summary>
    internal void NotifyDrawChanged()
    {
        var w = drawWatcher;
        if (w == null) return;
        // Cleared before the call, so a watcher that registers again from inside DrawChanged is
        // not wiped out afterwards.
        drawWatcher = null;
        w.DrawChanged();
    }

    /// <summary>The interpolated body whose drawn pose this transform shows right now, if any.</summary>
    internal PhysicsBody? drawnBody;

    /// <summary>Set whenever the world pose changes; systems that mirror the pose clear it.</summary>
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalizing stops rounding errors from building up when rotations are multiplied again
        // and again, as Rotate does.
        set { localRot = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set
        {
            localPos = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            // World rotation is parent * local, so local is inverse(parent) * world: under a
            // parent turned 90° about Y, a world turn of 120° about Y is stored as 30°.
            localRot = Quaternion.Normalize(parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 lossyScale
    {
        get { Refresh(); return worldScale; }
    }

    /// <summary>
    /// Gives the same pose as setting position and then rotation, but walks the descendants and
    /// bumps the versions once instead of twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        if (parentTransform == null)
        {
            localPos = pos;
            localRot = Quaternion.Normalize(rot);
        }
        else
        {
            localPos = parentTransform.InverseTransformPoint(pos);
            localRot = Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * rot);
        }
        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        Invalidate();
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Builds a whole new rotation from the X axis instead of turning the present one, so any
        // earlier roll about that direction is lost.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // System.Numerics multiplies row vectors from the left, so this scales first, then
            // rotates, then moves, matching TransformPoint.
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPos + Vector3.Transform(local * worldScale, worldRot);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - worldPos, Quaternion.Inverse(worldRot));
        // Undoes TransformPoint in reverse order: move, rotation, then scale. With the transform
        // at (10,0,0), unrotated and scaled by 2, world (16,0,0) gives local (3,0,0).
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    /// <summary>
    /// Directions are rotated but not scaled, so they keep their length; TransformVector applies
    /// the scale as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local * worldScale, worldRot);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world, Quaternion.Inverse(worldRot));
        return new Vector3(SafeDiv(v.X, worldScale.X), SafeDiv(v.Y, worldScale.Y), SafeDiv(v.Z, worldScale.Z));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse, so it yields 0 instead of infinity or NaN, which
    /// would spread into local poses: 6 / 2 is 3, 6 / 0 is 0.
    /// </summary>
    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 delta, bool relativeToSelf = true)
    {
        position += relativeToSelf ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles, about local axes by default (as a post-multiplication).</summary>
    public void Rotate(Vector3 eulers, bool relativeToSelf = true)
    {
        var q = Quat.Euler(eulers);
        // The right-hand factor acts first, so q on the right turns about the object's own axes
        // and q on the left about the world's.
        if (relativeToSelf) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        if (relativeToSelf) localRotation = localRot * Quat.AngleAxis(degrees, axis);
        else rotation = Quat.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the point, then turns the object by the same amount so it keeps
        // facing the point the same way. Half a turn about Y through the origin takes (1,0,0) to
        // (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (dir.LengthSquared() > 1E-12f) rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Finds a descendant by a name path such as "Arm/Hook".</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform, and doubled slashes are ignored. The first child
        // with a matching name is followed without backtracking, so a later sibling of the same
        // name is not searched.
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current!.children)
                if (child.gameObject.name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.gameObject.name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at the transform itself, so it counts as its own child; SetParent relies on this
        // to refuse parenting a transform to itself.
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? (gameObject.scene?.roots.IndexOf(gameObject) ?? 0);

    public void SetSiblingIndex(int index)
    {
        var list = parentTransform?.children;
        if (list == null) return;
        list.Remove(this);
        // Clamped after the removal, when Count is the last free slot: of three siblings two
        // remain, so int.MaxValue becomes 2 and the transform goes to the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // Checked before anything is changed, so a refused move leaves the hierarchy intact; a
        // cycle would make the walks up and down the tree endless.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read while the old parent is still linked; after the switch a refresh would combine the
        // local pose with the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var rt = Runtime.Current;
        // A transform is listed either under its parent or among the scene's roots, so it leaves
        // one list here and joins the other below.
        if (parentTransform != null) parentTransform.children.Remove(this);
        else rt.Scenes.RemoveRoot(gameObject);

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else rt.Scenes.AddRoot(gameObject);

        // Otherwise the local values stay and the object moves in the world with its new parent.
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPos = wp; localRot = wr; localScl = ws;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                // Dividing by the parent's scale keeps the world size: 6 under a parent scaled by
                // 2 is stored as 3.
                localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        Invalidate();
        rt.Lifecycle.RefreshActive(gameObject);
    }

    /// <summary>
    /// Sets the local pose without counting it as a move: the physics world draws interpolated bodies this
    /// way and puts them back before it looks again, so code that mirrors poses never sees the drawn one.
    /// </summary>
    internal void SetLocalPoseQuiet(Vector3 pos, Quaternion rot)
    {
        // Stored without normalizing, unlike the public setters, so the caller must pass a unit
        // quaternion.
        localPos = pos;
        localRot = rot;
        DirtyQuiet();
    }

    void DirtyQuiet()
    {
        // A dirty transform has only dirty descendants, each moved on since it was last read, so the walk stops there.
        if (worldDirty) return;
        worldDirty = true;
        drawVersion++;
        if (drawWatcher != null) NotifyDrawChanged();
        for (int i = 0; i < children.Count; i++) children[i].DirtyQuiet();
    }

    void Invalidate()
    {
        worldDirty = true;
        hasChanged = true;
        version++;
        drawVersion++;
        if (drawWatcher != null) NotifyDrawChanged();
        // Goes on through descendants that are already dirty, unlike DirtyQuiet: a quiet change
        // may have dirtied them without moving version or hasChanged.
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        if (parentTransform == null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            // Must come first, since the lines below read the parent's cached fields directly. The
            // recursion stops at the first clean ancestor.
            parentTransform.Refresh();
            worldRot = Quaternion.Normalize(parentTransform.worldRot * localRot);
            worldScale = parentTransform.worldScale * localScl;
            // A parent at (10,0,0), unrotated and scaled by 2, puts local (3,0,0) at world
            // (16,0,0).
            worldPos = parentTransform.worldPos + Vector3.Transform(localPos * parentTransform.worldScale, parentTransform.worldRot);
        }
        worldDirty = false;
    }
}
