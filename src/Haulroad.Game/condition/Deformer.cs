using Haulroad.Engine;

namespace Haulroad.Game.Condition;

/// <summary>
/// A point on the player's truck that dents the deformable meshes it comes near (its bumper's
/// corners, its flanks). <see cref="Spacing"/> is its radius, taken off every distance to it.
/// </summary>
public class Deformer : Component
{
    public float _spacing;
    /// <summary>Takes part even in frames in which it did not move.</summary>
    public bool _ignoreTransformed = true;
    public bool _transformed;

    [NonSerialized] Vector3 _lastPosition;
    [NonSerialized] Quaternion _lastRotation;
    [NonSerialized] Vector3 _lastScale;

    public virtual float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public bool Transformed => _transformed || _ignoreTransformed;

    /// <summary>Whether it dents this frame.</summary>
    public bool TakesPart => Transformed && isActiveAndEnabled;

    protected override void Update()
    {
        var t = transform;
        var p = t.position;
        var r = t.rotation;
        var s = t.lossyScale;
        _transformed = p != _lastPosition || r != _lastRotation || s != _lastScale;
        _lastPosition = p;
        _lastRotation = r;
        _lastScale = s;
    }
}
