using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The winch every truck carries. In attach mode a click on the ground, a tree or a building
/// between 3 and 50 m from the truck's winch point anchors the cable there; while the pull is held
/// the truck is drawn toward the anchor at a slow, fixed speed. The cable lets go when the truck is
/// more than 50 m from the anchor or less than 3, or on the stop button.
/// </summary>
public sealed class WinchLogic : Component
{
    public const float Speed = 0.8f;
    public const float MinDistance = 3f, MaxDistance = 50f;
    public const float PickRange = 50f;
    public const string PointName = "PlayerWinch";
    public const string Sound = "hydraulic";

    public static WinchLogic? instance => Runtime.CurrentOrNull?.Instances.Find<WinchLogic>();

    public Button? dragButton, stopButton;
    public LayerMask inputMask = LayerMask.Everything;
    public LayerMask groundMask = LayerMask.Everything;
    /// <summary>Says what attach mode waits for, and why a pick was refused, on <see cref="hintPanel"/>.</summary>
    public Text? hint;
    public GameObject? hintPanel;

    [NonSerialized] RaycastHit _hit;
    [NonSerialized] Vector3 anchor;
    [NonSerialized] Transform? _playerWinchPoint;
    [NonSerialized] LineRenderer? _lineRenderer;
    [NonSerialized] bool _attached, _updateDrag, _canAttach;
    [NonSerialized] Rigidbody? _playerBody;
    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] PointerRelay? relay;
    [NonSerialized] string? anchorName;

    public bool Attached => _attached;
    public bool Dragging => _updateDrag;
    public bool AttachMode => _canAttach;
    /// <summary>The player's truck has a winch point.</summary>
    public bool HasWinch => _playerWinchPoint.IsAlive() && _playerBody != null;
    public Vector3 Anchor => anchor;
    /// <summary>What the cable is anchored to (the hit object's name), or null.</summary>
    public string? AnchorName => _attached ? anchorName : null;
    public Vector3 WinchPoint => _playerWinchPoint.IsAlive() ? _playerWinchPoint!.position : Vector3.Zero;
    /// <summary>Distance from the winch point to the anchor (0 when not anchored).</summary>
    public float Distance => _attached && HasWinch ? Vector3.Distance(_playerWinchPoint!.position, anchor) : 0f;

    protected override void OnDestroy()
    {
        if (relay.IsAlive())
        {
            relay!.onDown.RemoveListener(StartDrag);
            relay.onUp.RemoveListener(StopDrag);
        }
        runtime?.Instances.Forget(this);
    }

    public void Init()
    {
        var truck = GameManager.instance?.playerTransform;
        _playerWinchPoint = truck.IsAlive() ? truck!.Find(PointName) : null;
        _playerBody = truck.IsAlive() ? truck!.GetComponent<Rigidbody>() : null;
        vehicle = truck.IsAlive() ? truck!.GetComponent<VehicleController>() : null;
        _lineRenderer = GetComponent<LineRenderer>();
        if (truck.IsAlive() && !HasWinch) Debug.LogWarning($"{truck!.name} has no winch point '{PointName}': no winch on this truck");
        _attached = _updateDrag = _canAttach = false;
        if (vehicle != null) vehicle.rollFree = false;
        DrawCable();
        var found = dragButton.IsAlive() ? dragButton!.GetComponent<PointerRelay>() : null;
        if (found != null && found != relay)
        {
            relay = found;
            relay.onDown.AddListener(StartDrag);
            relay.onUp.AddListener(StopDrag);
        }
        ShowHint(null);
    }

    void StartDrag() => _updateDrag = true;

    /// <summary>The pull ends when the pointer or the key is let go, or leaves the button.</summary>
    void StopDrag() => _updateDrag = false;

    /// <summary>Holds or lets go of the pull from a key.</summary>
    public void SetDragging(bool on) => _updateDrag = on && _attached;

    public void CanAttach(bool on)
    {
        _canAttach = on && HasWinch;
        ShowHint(_canAttach ? "Click a tree, a building or the ground to anchor the winch" : null);
    }

    public void StopDragging()
    {
        _attached = _updateDrag = _canAttach = false;
        ShowHint(null);
    }

    public void InvokeStopButton()
    {
        _attached = _updateDrag = _canAttach = false;
        ShowHint(null);
        if (stopButton.IsAlive()) stopButton!.onClick.Invoke();
    }

    protected override void Update()
    {
        if (_canAttach && Time.timeScale > 0f && Input.GetMouseButtonDown(0) && !EventSystem.IsPointerOverInterface())
            TryAnchor(Input.mousePosition);
        DrawCable();
    }

    /// <summary>Casts from the main camera through a screen point and anchors there if the point is in range.</summary>
    public bool TryAnchor(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null || !HasWinch) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, PickRange, inputMask.value, QueryTriggerInteraction.Ignore)) return false;
        return TryAnchor(hit);
    }

    /// <summary>Anchors at a hit, if it lies between 3 and 50 m from the winch point; otherwise attach mode stays on and the hint says why.</summary>
    public bool TryAnchor(RaycastHit hit)
    {
        if (!HasWinch) return false;
        float d = Vector3.Distance(_playerWinchPoint!.position, hit.point);
        if (d < MinDistance)
        {
            ShowHint("Too close: pick a point at least 3 m from the truck");
            return false;
        }
        if (d > MaxDistance)
        {
            ShowHint("Too far: pick a point within 50 m of the truck");
            return false;
        }
        _hit = hit;
        anchorName = hit.collider != null ? hit.collider.gameObject.name : "";
        Debug.Log("The Winch's been attached to " + anchorName);
        anchor = hit.point;
        // From just above the point, so a hit on the ground finds the ground it lies on.
        if (!Physics.Raycast(anchor + Vector3.UnitY * 0.05f, -Vector3.UnitY, 3.05f, groundMask.value, QueryTriggerInteraction.Ignore))
        {
            anchor -= new Vector3(0f, 2.5f, 0f);
            Debug.Log("Correction");
        }
        _attached = true;
        _canAttach = false;
        ShowHint(null);
        return true;
    }

    void DrawCable()
    {
        if (_lineRenderer == null) return;
        var from = WinchPoint;
        _lineRenderer.startWidth = 0.1f;
        _lineRenderer.endWidth = 0.1f;
        _lineRenderer.SetPosition(0, from);
        _lineRenderer.SetPosition(1, _attached ? anchor : from);
        _lineRenderer.enabled = _attached;
    }

    protected override void FixedUpdate()
    {
        if (!HasWinch) return;
        bool pulling = _updateDrag && _attached;
        if (pulling)
        {
            var from = _playerWinchPoint!.position;
            float d = Vector3.Distance(from, anchor);
            if (d > MaxDistance || d < MinDistance)
            {
                Release();
                return;
            }
            // Along the cable at the winch's speed; gravity keeps its say, so the truck is drawn over
            // the ground and never hoisted toward a high anchor.
            var v = Vector3.Normalize(anchor - from) * Speed;
            v.Y = _playerBody!.velocity.Y;
            _playerBody.velocity = v;
            AudioManager.instance?.PlaySound(Sound, this);
        }
        else AudioManager.instance?.StopSound(Sound, this);
        if (vehicle != null) vehicle.rollFree = pulling;
        if (_attached && Vector3.Distance(_playerWinchPoint!.position, anchor) > MaxDistance) Release();
    }

    void Release()
    {
        InvokeStopButton();
        if (vehicle != null) vehicle.rollFree = false;
        AudioManager.instance?.StopSound(Sound, this);
    }

    void ShowHint(string? text)
    {
        var panel = hintPanel.IsAlive() ? hintPanel : hint.IsAlive() ? hint!.gameObject : null;
        panel?.SetActive(text != null);
        if (text != null && hint.IsAlive()) hint!.text = text;
    }
}
