/*
 * Switches one camera object between views by enabling a chase or orbit component, or by parenting
 * the object to a mount point on the truck. On start, init collects the mount points and
 * components but applies no view. Each press of the camera button runs ChangeCamera, which undoes
 * the last interior view, searches for the next mode that is both enabled and available, and hands
 * it to Apply. The mode number in cameraChangeCount carries over between presses, so init has to
 * run again after the truck changes for the mount points to match it.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;

namespace Haulroad.Game.Flow;

/// <summary>
/// Cycles the main camera through ten numbered modes: two chase views, an orbit view, views fixed
/// to mount points on the truck, and two empty slots. Mode 4 is the cab view with its overlay.
/// </summary>
public sealed class CamManager : Component
{
    /// <summary>
    /// Modes run from 0 to 9. A new mode also needs an entry in enabledCams and a case in Apply,
    /// and one in IsAvailable if it depends on a mount point.
    /// </summary>
    public const int ModeCount = 10;

    public ChaseCamera? carCamera;
    public OrbitCamera? orbitScript;
    public CockpitCamera? cockpitCamera;
    public WheelCamera? wheelCamera;
    /// <summary>
    /// The four mount arrays are indexed by PlayerData.currentCar and fill the current fields only
    /// when useCarCamerasList is off. Mode 7 searches CabinaCamTransform in either case.
    /// </summary>
    public Transform?[] UpCamTransform = Array.Empty<Transform?>();
    public Transform?[] WheelCamTransform = Array.Empty<Transform?>();
    public Transform?[] CabinaCamTransform = Array.Empty<Transform?>();
    public Transform?[] FourthCamTransform = Array.Empty<Transform?>();
    public Transform?[] Targets = Array.Empty<Transform?>();
    /// <summary>
    /// Cabins and CarsMech are parallel: entry i of the second is the outside part hidden while cab
    /// i is shown.
    /// </summary>
    public GameObject?[] Cabins = Array.Empty<GameObject?>();
    public GameObject?[] CarsMech = Array.Empty<GameObject?>();
    public Transform? currentUpCamTransform;
    public Transform? currentWheelCamTransform;
    public Transform? currentCabinaCamTransform;
    public Transform? currentFourthCamTransform;
    public bool useOrbitCamera;
    public bool useFixedCamera;
    public bool useCarCamerasList;
    public GameObject? cabina;
    public float dist = 10f;
    public float height = 5f;
    public int cameraChangeCount;
    public Transform? target;
    /// <summary>
    /// Indexed by mode. A mode past the end of a shorter array counts as disabled.
    /// </summary>
    public bool[] enabledCams = { true, true, true, true, true, true, true, true, true, true };

    public static CamManager? instance => Runtime.CurrentOrNull?.Instances.Find<CamManager>();

    protected override void Start() => init();

    protected override void Update()
    {
        // "C" or the pad's Y, through the binding table so a rebound key works too.
        if (Input.GetButtonDown("Camera")) ChangeCamera();
    }

    protected override void OnDestroy()
    {
        runtime?.Instances.Forget(this);
    }

    /// <summary>Takes the current truck's mount points and this object's camera components.</summary>
    public void init()
    {
        cabina?.SetActive(false);
        if (!useCarCamerasList)
        {
            int car = PlayerData.currentCar;
            currentUpCamTransform = At(UpCamTransform, car);
            currentWheelCamTransform = At(WheelCamTransform, car);
            currentCabinaCamTransform = At(CabinaCamTransform, car);
            currentFourthCamTransform = At(FourthCamTransform, car);
        }
        else
        {
            // Without a live player or a CarCameraList on it, only a warning is logged and the
            // current mount points keep their earlier values.
            var player = GameManager.instance?.playerTransform;
            if (player.IsAlive())
            {
                var list = player!.GetComponentInChildren<CarCameraList>(true);
                if (list != null)
                {
                    currentUpCamTransform = list.UpCamTransform;
                    currentWheelCamTransform = list.WheelCamTransform;
                    currentCabinaCamTransform = list.CabinaCamTransform;
                    currentFourthCamTransform = list.FourthCamTransform;
                    // The spawned truck's own cab is the one the interior view shows.
                    if (list.Cabin != null)
                    {
                        // One-element arrays keep the pairing by index, with cab and outside part
                        // both at 0.
                        Cabins = new[] { list.Cabin };
                        CarsMech = new[] { list.CabinMech };
                    }
                }
                else Debug.LogWarning("Ошибка подцепки камеры с текущей машины");
            }
            else Debug.LogWarning("Ошибка подцепки камеры с текущей машины. Нет игрока");
        }
        // Only the counter is reset here, so the view stays as it is and the next press starts its
        // search at mode 1.
        cameraChangeCount = 0;
        carCamera = GetComponent<ChaseCamera>();
        target = carCamera?.target;
        orbitScript = GetComponent<OrbitCamera>() ?? gameObject.AddComponent<OrbitCamera>();
    }

    // Made once, so a switch logs its line without making a string.
    static readonly string[] ModeLines = Enumerable.Range(0, ModeCount).Select(m => "Cam: " + m).ToArray();

    /// <summary>
    /// An index outside the array gives null instead of throwing, so a truck without an entry
    /// simply lacks that view and IsAvailable skips it.
    /// </summary>
    static T? At<T>(T?[] array, int index) where T : class =>
        index >= 0 && index < array.Length ? array[index] : null;

    /// <summary>Back to the first available mode from 0.</summary>
    public void DefaultCamera()
    {
        // Ten is one past the last mode, so NextEnabled wraps at once and tests mode 0 first;
        // starting from 0 would test mode 1 first.
        cameraChangeCount = ModeCount;
        ChangeCamera();
    }

    /// <summary>Steps to the next enabled mode that this truck can show.</summary>
    public void ChangeCamera()
    {
        // Runs before the mode is chosen, because mode 7 may show a cab again and this would hide
        // it.
        ResetCabins();
        if (carCamera == null) return;
        target = carCamera.target;
        if (!target.IsAlive()) return;

        // Ten steps visit every mode once; a configuration with nothing available ends on mode 0.
        int mode = cameraChangeCount;
        bool found = false;
        for (int tries = 0; tries < ModeCount && !found; tries++)
        {
            // From mode 2 on a truck without a wheel mount, 3 is rejected and the search goes on
            // to 4. If the enabled modes are all unavailable, mode 0 is used even when it is
            // disabled.
            mode = NextEnabled(mode);
            found = IsAvailable(mode);
        }
        if (!found) mode = 0;
        cameraChangeCount = mode;

        // Modes 0 and 2 overwrite these chase values with their own in Apply, while dist also
        // serves as the orbit distance.
        var settings = target!.GetComponent<CameraSettings>();
        if (settings != null)
        {
            dist = settings.distance;
            height = settings.height;
            carCamera.distance = dist;
            carCamera.height = height;
        }
        if (useOrbitCamera && orbitScript != null)
        {
            orbitScript.target = target;
            orbitScript.distance = dist;
        }
        // Mode 4 alone shows the overlay, so it is hidden first and Apply turns it back on when
        // needed.
        cabina?.SetActive(false);
        Apply(mode);
        if (mode != 5 && mode != 6) Debug.Log(ModeLines[mode]);
    }

    /// <summary>
    /// The next enabled mode after <paramref name="from"/>, wrapping at ten. With none enabled the
    /// search would never end, so it falls back to mode 0.
    /// </summary>
    int NextEnabled(int from)
    {
        int m = from;
        for (int tries = 0; tries < ModeCount; tries++)
        {
            // From 9 this wraps to 0. Ten tries end on the starting mode itself, so a sole enabled
            // mode is found again.
            m = m + 1 >= ModeCount ? 0 : m + 1;
            if (m < enabledCams.Length && enabledCams[m]) return m;
        }
        return 0;
    }

    /// <summary>
    /// Mode 0 needs nothing from the truck, which makes it the fallback. Modes 3 and 9 share the
    /// wheel mount.
    /// </summary>
    bool IsAvailable(int mode) => mode switch
    {
        1 => useOrbitCamera,
        3 or 9 => currentWheelCamTransform.IsAlive(),
        4 => currentFourthCamTransform.IsAlive(),
        8 => currentUpCamTransform.IsAlive(),
        _ => true,
    };

    /// <summary>
    /// Reverses ShowPlayerCabin: the first visible cab is hidden and its outside part returns. It
    /// stops there, since at most one cab is shown at a time by this class.
    /// </summary>
    void ResetCabins()
    {
        for (int i = 0; i < Cabins.Length; i++)
        {
            var cab = Cabins[i];
            if (!cab.IsAlive() || !cab!.activeInHierarchy) continue;
            cab.SetActive(false);
            var mech = At(CarsMech, i);
            if (mech.IsAlive()) mech!.SetActive(true);
            break;
        }
    }

    /// <summary>
    /// Relies on ChangeCamera having checked carCamera and hidden the cab and overlay.
    /// </summary>
    void Apply(int mode)
    {
        switch (mode)
        {
            case 0:
                Chase(10f, 8f, 4f);
                break;
            case 1:
                SetArrow(true);
                Orbit(true);
                Chase(false);
                // Leaves any mount point, or the camera would go on riding with the truck.
                transform.SetParent(null, true);
                break;
            case 2:
                Chase(25f, 12f, 2f);
                break;
            case 3:
                Mount(currentWheelCamTransform);
                SetArrow(false);
                break;
            case 4:
                cabina?.SetActive(true);
                Mount(currentFourthCamTransform);
                SetArrow(true);
                break;
            case 5:
            // The empty slots leave the previous camera setup in place.
            case 6:
                break;
            case 7:
                // Mount points read from the truck are not in the scene's arrays: use the truck's cab point then.
                Mount(FirstActive(CabinaCamTransform) ?? currentCabinaCamTransform);
                ShowPlayerCabin();
                break;
            case 8:
                Mount(currentUpCamTransform);
                SetArrow(true);
                break;
            case 9:
                Mount(currentWheelCamTransform);
                break;
        }
    }

    void Chase(float distance, float chaseHeight, float heightOffset)
    {
        if (useFixedCamera)
        {
            var fixedCamera = FindObjectOfType<FixedCamera>();
            fixedCamera?.StopTracking();
        }
        carCamera!.distance = distance;
        carCamera.height = chaseHeight;
        carCamera.heightOffset = heightOffset;
        Chase(true);
        Orbit(false);
        transform.SetParent(null, true);
        SetArrow(true);
    }

    void Chase(bool on)
    {
        if (carCamera != null) carCamera.enabled = on;
    }

    void Orbit(bool on)
    {
        if (orbitScript != null) orbitScript.enabled = on;
    }

    /// <summary>
    /// Both following components go off first, so the mount point alone sets the pose. A missing
    /// point leaves parent and position as they were, but the field of view is still set to 60.
    /// </summary>
    void Mount(Transform? point)
    {
        Orbit(false);
        Chase(false);
        if (point.IsAlive())
        {
            transform.SetParent(point, false);
            transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        var cam = GetComponent<Camera>();
        if (cam != null) cam.fieldOfView = 60f;
    }

    /// <summary>
    /// Array order decides between several active points; null, destroyed and inactive ones are
    /// skipped.
    /// </summary>
    static Transform? FirstActive(Transform?[] points)
    {
        foreach (var p in points)
            if (p.IsAlive() && p!.gameObject.activeInHierarchy) return p;
        return null;
    }

    void ShowPlayerCabin()
    {
        var player = GameManager.instance?.playerTransform;
        if (!player.IsAlive()) return;
        for (int i = 0; i < Cabins.Length; i++)
        {
            var cab = Cabins[i];
            // Cabins can hold cabs of several trucks, so only one under the player's own transform
            // qualifies.
            if (!cab.IsAlive() || !cab!.transform.IsChildOf(player!)) continue;
            cab.SetActive(true);
            var mech = At(CarsMech, i);
            if (mech.IsAlive()) mech!.SetActive(false);
            break;
        }
    }

    /// <summary>
    /// Does nothing when there is no mission manager or its arrow is gone, so views also work
    /// without missions.
    /// </summary>
    static void SetArrow(bool visible)
    {
        var arrow = Assets.Source.Missions.MissionManager.instance?.targetArrow;
        if (arrow.IsAlive()) arrow!.gameObject.SetActive(visible);
    }
}
