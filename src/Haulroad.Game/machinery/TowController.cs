using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Vehicles;
using Haulroad.Game.Flow;
using Timer = Haulroad.Game.Flow.Timer;

namespace Haulroad.Game.Machinery;

/// <summary>
/// The tow truck's coupling. Both fork tips on the same car, tow mode on and the attach button
/// pressed within the last second: the car is held on the fork by a joint set up for its family.
/// Tow mode off (the dashboard's tow button, or DETACH) lets it go, and a new coupling waits 3 s.
/// Hard hits of the truck cost a running level 30 s of its countdown.
/// </summary>
public sealed class TowController : Component
{
    public const string ATTACH = "ATTACH", DETACH = "DETACH";
    public static readonly Vector3 KAMAZOFFSET = new(0f, 1.5f, 7f);
    /// <summary>Seconds the attach button keeps the coupling open after a press.</summary>
    public const float AttachWindow = 1f;
    /// <summary>Seconds after a decoupling before the fork may couple again.</summary>
    public const float CoolDown = 3f;
    /// <summary>Relative speed of a hit that costs time, and seconds between two that do.</summary>
    public const float HitSpeed = 7f, HitInterval = 5f;
    public const float HitPenalty = 30f;
    /// <summary>A coupling stretched further than this (a truck or car put elsewhere by code) lets go.</summary>
    public const float LetGoGap = 3f;

    /// <summary>Where the fork holds a car of no known family, in the car's frame, unless set otherwise.</summary>
    public static readonly Vector3 DefaultOffset = new(0f, 0.45f, 2f);

    /// <summary>Connected anchor for a car of no known family.</summary>
    public Vector3 standartOffset = DefaultOffset;
    /// <summary>The fork: the object that receives the tow joint.</summary>
    public GameObject? carHand;
    public Button? attachCar;
    public Tow? towTipRight, towTipLeft;
    /// <summary>Carries the dashboard's tow button.</summary>
    public GameObject? towObject;
    public Timer? timer;

    public event Action<string>? CarCoupled;
    public event Action? CarDecoupled;

    /// <summary>The coupled car, or null.</summary>
    [NonSerialized] public CarEvacuation? car;
    [NonSerialized] public ConfigurableJoint? joint1;
    [NonSerialized] public float damageTimer = HitInterval;
    [NonSerialized] public float cullDownTimer = CoolDown;
    [NonSerialized] public bool canAttach;
    [NonSerialized] VehicleController? vehicle;
    [NonSerialized] Text? attachText;
    [NonSerialized] TowButton? towButton;
    [NonSerialized] bool player;

    public VehicleController? Vehicle => vehicle;

    /// <summary>The scene's player truck's tow controller, if the player drives a tow truck.</summary>
    public static TowController? Player
    {
        get
        {
            var t = GameManager.instance?.playerTransform;
            return t.IsAlive() ? t!.GetComponent<TowController>() : null;
        }
    }

    protected override void Awake() => vehicle = GetComponent<VehicleController>();

    protected override void Start()
    {
        damageTimer = HitInterval;
        cullDownTimer = CoolDown;
        var gm = GameManager.instance;
        // The interface belongs to the player's truck alone; a bot built from the same template leaves it be.
        player = gm != null ? gm.playerTransform == transform : vehicle?.AI == null;
        if (!player) return;
        if (attachCar.IsAlive())
        {
            attachText = attachCar!.GetComponentInChildren<Text>(true);
            attachCar.onClick.AddListener(ClickedAttach);
        }
        towButton = towObject.IsAlive() ? towObject!.GetComponent<TowButton>() : null;
        if (towButton != null) towButton.Decouple += OnTowButtonDecouple;
        if (timer == null && gm != null) timer = gm.timer;
        if (gm != null)
        {
            gm.towGUI?.SetActive(true);
            gm.towCarGUI?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (!player) return;
        if (attachCar.IsAlive()) attachCar!.onClick.RemoveListener(ClickedAttach);
        if (towButton.IsAlive()) towButton!.Decouple -= OnTowButtonDecouple;
    }

    /// <summary>Bound to the attach button: couples in the next second, or lets the coupled car go.</summary>
    public void ClickedAttach()
    {
        if (Coupled)
        {
            // DETACH: tow mode goes off, and with it the car.
            if (vehicle != null && vehicle.towMode)
            {
                if (OwnButton is { } b) b.OnClick();
                else vehicle.towMode = false;
            }
            Decouple();
            return;
        }
        if (vehicle != null && !vehicle.towMode) GameManager.instance?.ShowPopup("Switch the tow mode on first");
        canAttach = true;
        CancelInvoke(nameof(CantBeAttached));
        Invoke(nameof(CantBeAttached), AttachWindow);
    }

    public void CantBeAttached() => canAttach = false;

    /// <summary>Switches tow mode as the dashboard's tow button does.</summary>
    public void ToggleTowMode()
    {
        if (OwnButton is { } b) b.OnClick();
        else if (vehicle != null)
        {
            vehicle.towMode = !vehicle.towMode;
            if (!vehicle.towMode) Decouple();
        }
    }

    void OnTowButtonDecouple() => Decouple();

    /// <summary>The dashboard's tow button while it works this truck (an AI driver at the wheel unbinds it).</summary>
    TowButton? OwnButton => towButton.IsAlive() && towButton!.vehicle == vehicle ? towButton : null;

    /// <summary>A tow joint holds a car.</summary>
    public bool Coupled => joint1.IsAlive() && joint1!.connectedBody != null;

    /// <summary>Distance between the fork's held point and the car's, in metres (0 when nothing is coupled).</summary>
    public float JointError
    {
        get
        {
            if (!Coupled) return 0f;
            var j = joint1!;
            var cb = j.connectedBody!;
            return Vector3.Distance(j.transform.TransformPoint(j.anchor), cb.transform.TransformPoint(j.connectedAnchor));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        damageTimer += dt;
        cullDownTimer += dt;

        // 2. Losing the coupling.
        if (joint1.IsAlive() && (vehicle == null || !vehicle.towMode || joint1!.connectedBody == null || !vehicle.coupled))
        {
            Decouple();
            return;
        }

        // 3. Not ready: the tips are not both on one car, or a car is held already.
        var left = towTipLeft.IsAlive() ? towTipLeft!.Car : null;
        var right = towTipRight.IsAlive() ? towTipRight!.Car : null;
        if (left == null || left != right || Coupled)
        {
            bool coupledFlag = vehicle != null && vehicle.coupled;
            ShowAttach(coupledFlag ? DETACH : ATTACH, coupledFlag);
            return;
        }

        // 4. Ready.
        ShowAttach(ATTACH, true);
        if (cullDownTimer > CoolDown && canAttach && vehicle != null && vehicle.towMode) Couple(left);
    }

    protected override void FixedUpdate()
    {
        // Rescued, respawned or put back by a task: the fork does not drag a car across the map.
        if (Coupled && JointError > LetGoGap)
        {
            Debug.Log($"The tow let go of {car?.name}: {JointError:F1} m apart");
            Decouple();
        }
    }

    void ShowAttach(string text, bool usable)
    {
        if (!player) return;
        if (attachText != null && attachText.text != text) attachText.text = text;
        if (attachCar.IsAlive()) attachCar!.interactable = usable;
    }

    void Couple(CarEvacuation target)
    {
        canAttach = false;
        vehicle!.coupled = true;
        Debug.Log("сцепить");
        if (!carHand.IsAlive())
        {
            Debug.LogError($"{name}: the tow controller has no fork to hold a car");
            vehicle.coupled = false;
            return;
        }
        joint1 = carHand!.GetComponent<ConfigurableJoint>() ?? carHand.AddComponent<ConfigurableJoint>();
        joint1.enabled = true;
        SetUpJoint(joint1, target);
        car = target;
        target.ChangeState(EvacuationState.Coupled);
        CarCoupled?.Invoke(target.name);
    }

    /// <summary>Lets the coupled car go. Raises <see cref="CarDecoupled"/> on every decoupling, so what a coupling switched off comes back.</summary>
    public void Decouple()
    {
        if (!joint1.IsAlive() && car == null) return;
        if (car.IsAlive()) car!.ChangeState(EvacuationState.Decoupled);
        car = null;
        if (joint1.IsAlive())
        {
            // Off at once: the next physics step must not pull on it before the end of the frame.
            joint1!.enabled = false;
            Destroy(joint1);
        }
        joint1 = null;
        cullDownTimer = 0f;
        if (vehicle != null) vehicle.coupled = false;
        CarDecoupled?.Invoke();
    }

    /// <summary>Sets the tow joint up for the car's family (the first whose name its object name contains).</summary>
    public void SetUpJoint(ConfigurableJoint j, CarEvacuation target)
    {
        j.xMotion = ConfigurableJointMotion.Locked;
        j.yMotion = ConfigurableJointMotion.Locked;
        j.zMotion = ConfigurableJointMotion.Locked;
        j.angularXMotion = ConfigurableJointMotion.Free;
        j.angularYMotion = ConfigurableJointMotion.Free;
        j.angularZMotion = ConfigurableJointMotion.Free;
        j.axis = new Vector3(1f, 0f, 0f);
        j.secondaryAxis = new Vector3(0f, 1f, 0f);
        j.autoConfigureConnectedAnchor = false;
        j.connectedAnchor = standartOffset;

        var family = TowFamilies.Of(target.name);
        if (family != null)
        {
            j.connectedAnchor = family.ConnectedAnchor;
            if (family.Anchor is Vector3 a) j.anchor = a;
            j.angularYMotion = family.YawFree ? ConfigurableJointMotion.Free : ConfigurableJointMotion.Limited;
            j.lowAngularXLimit = new SoftJointLimit { limit = -family.PitchLimit };
            j.highAngularXLimit = new SoftJointLimit { limit = family.PitchLimit };
            if (!family.YawFree) j.angularYLimit = new SoftJointLimit { limit = 30f };
            j.yMotion = ConfigurableJointMotion.Limited;
            j.angularXMotion = ConfigurableJointMotion.Limited;
            j.angularZMotion = ConfigurableJointMotion.Limited;
            j.angularZLimit = new SoftJointLimit { limit = 5f };
            j.yDrive = new JointDrive { positionSpring = 50f, positionDamper = 5f };
            j.enablePreprocessing = false;
        }
        var body = target.Body;
        Debug.Log(target.name);
        j.connectedBody = body;
        if (body != null) body.isKinematic = false;
    }

    protected override void OnCollisionEnter(Collision collision) => OnHit(collision.contactCount, collision.relativeVelocity.Length());

    /// <summary>A collision of the truck: hard enough and not too soon after the last, it costs a running countdown 30 s.</summary>
    public void OnHit(int contactCount, float relativeSpeed)
    {
        if (contactCount < 1 || relativeSpeed < HitSpeed || damageTimer <= HitInterval) return;
        damageTimer = 0f;
        Debug.Log("Boom");
        if (timer.IsAlive() && timer!.timerActive && !timer.missionComplete)
        {
            timer.residualTime = MathF.Max(0f, timer.residualTime - HitPenalty);
            timer.UpdateText();
            GameManager.instance?.Popup("-30 sec");
        }
    }
}
