using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.World;

/// <summary>
/// The two views of the map: the minimap in a corner of the HUD, a camera over the player's truck that
/// carries the fog of war, and the full map on the map key, a camera over the whole world that draws
/// the same fog. Each camera draws into an image the size its picture is on the screen, made again only
/// when the window's size changes. Only one of the two draws in a frame: the full map hides the minimap.
/// </summary>
public sealed class MapView : Component
{
    /// <summary>Where the map cameras look down from, over the highest hill.</summary>
    public const float CameraHeight = 900f;
    /// <summary>Where the marks float: under the cameras, over everything of the world.</summary>
    public const float MarkHeight = 600f;
    /// <summary>Where the land's picture lies: under the whole world.</summary>
    public const float GroundHeight = -300f;

    public Camera? miniCamera;
    public Camera? fullCamera;
    public Image? miniImage;
    public Image? fullImage;
    public GameObject? fullPage;
    /// <summary>The camera on the world, which draws nothing while the full map covers the screen.</summary>
    public Camera? worldCamera;
    /// <summary>Half the height of the ground the minimap shows, in metres.</summary>
    public float miniHalfSize = 150f;
    /// <summary>
    /// How often the minimap is drawn at most, a second of real time: a software renderer pays for each
    /// of its passes, and at its scale (over a metre a pixel) the truck moves well under a pixel a frame.
    /// </summary>
    public float miniRate = 30f;
    float miniDrawnAt = float.NegativeInfinity;

    public bool fullOpen { get; private set; }

    RenderTexture? miniTarget, fullTarget;
    int worldMask;
    bool worldHidden;
    int screenW, screenH;

    public static MapView? instance => Runtime.CurrentOrNull?.Instances.Find<MapView>();

    /// <summary>The full map is showing: marks take their full-map size.</summary>
    public static bool ShowsFullMap => Runtime.CurrentOrNull?.Instances.Peek<MapView>() is { fullOpen: true };

    /// <summary>The minimap is on the screen (its camera draws it every frame or two).</summary>
    public bool MiniShown => !fullOpen && MiniVisible();

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void Start()
    {
        if (miniCamera != null) miniCamera.orthographicSize = miniHalfSize;
        Show(false);
    }

    public void Toggle() => Show(!fullOpen);

    public void Show(bool full)
    {
        fullOpen = full;
        // Under the full map the world is not seen: drawing it would only cost the frame.
        if (worldCamera != null && full != worldHidden)
        {
            if (full)
            {
                worldMask = worldCamera.cullingMask;
                worldCamera.cullingMask = 0;
            }
            else worldCamera.cullingMask = worldMask;
            worldHidden = full;
        }
        if (fullPage != null) fullPage.SetActive(full);
        if (fullCamera != null) fullCamera.enabled = full;
        if (miniCamera != null) miniCamera.enabled = !full && MiniVisible();
        miniDrawnAt = float.NegativeInfinity;
    }

    protected override void Update()
    {
        // Whatever pauses the game (the pause menu, the job list, a level's end) shows a screen the map must not cover.
        if (fullOpen && Time.timeScale == 0f) Show(false);
        if (!Input.GetButtonDown("Map") || OxAdsManager.HoldsInput) return;
        // Opened over the running game only, not over a menu or a paused screen; closed any time.
        if (fullOpen || (Time.timeScale > 0f && MiniVisible())) Toggle();
    }

    bool MiniVisible() => miniImage != null && miniImage.gameObject.activeInHierarchy;

    protected override void LateUpdate()
    {
        var input = Runtime.Current.Input;
        if (input.ScreenWidth != screenW || input.ScreenHeight != screenH)
        {
            screenW = input.ScreenWidth;
            screenH = input.ScreenHeight;
            FitTargets();
        }
        if (miniCamera == null) return;
        float now = Time.unscaledTime;
        // A little early rather than a frame late, so 60 frames a second draw it every other one.
        bool due = now - miniDrawnAt >= 1f / miniRate - 0.004f;
        bool mini = !fullOpen && MiniVisible() && due;
        if (mini) miniDrawnAt = now;
        if (miniCamera.enabled != mini) miniCamera.enabled = mini;
        // The drawn pose: the truck as this frame shows it, between its last two physics steps.
        if (GameManager.instance?.playerTransform is { } truck && truck.IsAlive())
        {
            var p = truck.position;
            miniCamera.transform.position = new Vector3(p.X, CameraHeight, p.Z);
        }
    }

    /// <summary>Each map camera's image at the size of its picture on this screen, in steps of 32 pixels.</summary>
    void FitTargets()
    {
        var screen = new Vector2(Math.Max(1, screenW), Math.Max(1, screenH));
        if (miniCamera != null && miniImage != null)
            miniTarget = Fit(miniCamera, miniImage, miniTarget, miniImage.rectTransform.GetScreenRect(screen), 128, 1024);
        if (fullCamera != null && fullImage != null)
            fullTarget = Fit(fullCamera, fullImage, fullTarget, fullImage.rectTransform.GetScreenRect(screen), 256, 2048);
    }

    static RenderTexture Fit(Camera camera, Image image, RenderTexture? current, Rect onScreen, int least, int most)
    {
        int side = Math.Clamp(((int)MathF.Max(onScreen.width, onScreen.height) + 31) / 32 * 32, least, most);
        if (current != null && current.width == side) return current;
        current?.Release();
        var made = new RenderTexture(side, side, 24) { name = camera.name + " image" };
        camera.targetTexture = made;
        camera.aspect = 1f;
        image.sprite = Sprite.Create(made);
        return made;
    }

    protected override void OnDestroy()
    {
        miniTarget?.Release();
        fullTarget?.Release();
        runtime?.Instances.Forget(this);
    }
}
