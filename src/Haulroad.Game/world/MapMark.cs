using Haulroad.Engine;
using Haulroad.Game.Flow;

namespace Haulroad.Game.World;

/// <summary>
/// A mark on the map: over its target's drawn position every frame (hidden while the target is gone
/// or inactive), turned with it if asked, and sized for the map that is showing, since the minimap
/// and the full map see the world at very different scales.
/// </summary>
public sealed class MapMark : Component
{
    public enum Follow
    {
        /// <summary><see cref="target"/>, or nothing: the mark stays where it was put.</summary>
        Target,
        /// <summary>The player's truck, whichever it is.</summary>
        Player,
        /// <summary>The rival's truck while a race is on.</summary>
        Rival,
    }

    public Follow follow;
    public Transform? target;
    public bool turnWithTarget;
    /// <summary>Height of the mark above the world's origin: over everything on the ground.</summary>
    public float height = MapView.MarkHeight;
    public float miniScale = 1f;
    public float fullScale = 5f;
    /// <summary>The mark's colour, asked every frame (a mission point's changes with its state).</summary>
    public Func<Color>? colorOf;
    [NonSerialized] Renderer? shape;
    [NonSerialized] Color shownColor;

    protected override void Awake() => shape = GetComponent<Renderer>();

    protected override void LateUpdate()
    {
        var t = Target();
        bool shown = follow == Follow.Target && target == null || t != null && t.gameObject.activeInHierarchy;
        if (shape != null && shape.enabled != shown) shape.enabled = shown;
        if (t != null && shown)
        {
            var p = t.position;
            if (turnWithTarget)
            {
                var f = t.forward;
                float yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
                transform.SetPositionAndRotation(new Vector3(p.X, height, p.Z), Quat.Euler(0f, yaw, 0f));
            }
            else transform.position = new Vector3(p.X, height, p.Z);
        }
        if (colorOf != null && shape is MeshRenderer mr && mr.sharedMaterial is { } m)
        {
            var c = colorOf();
            if (c != shownColor)
            {
                shownColor = c;
                m.color = c;
            }
        }
        float s = MapView.ShowsFullMap ? fullScale : miniScale;
        if (transform.localScale.X != s) transform.localScale = new Vector3(s, s, s);
    }

    Transform? Target()
    {
        switch (follow)
        {
            case Follow.Player:
                return GameManager.instance?.playerTransform is { } p && p.IsAlive() ? p : null;
            case Follow.Rival:
                var gm = GameManager.instance;
                var rivals = Traffic.RivalController.instance;
                return gm?.botTransform is { } b && b.IsAlive() && rivals != null && rivals.botList.Count > 0 ? b : null;
            default:
                return target.IsAlive() ? target : null;
        }
    }
}
