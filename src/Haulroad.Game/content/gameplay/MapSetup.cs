/*
 * Builds a second, flat world for the map and the screens that show it. The land's picture, the
 * route line and the marks lie at set heights on the map's own layers, and two cameras look
 * straight down on them, one for the minimap and one for the full page. MapView ties cameras and
 * pictures together, while MapRoute draws the way and writes the labels. The objects come first
 * and the view after them, because the HUD parts are handed to both the view and the route.
 */
using Assets.Source.Missions;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Haulroad.Game.World;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The map's part of the game scene: the land's picture under the world, the marks over it (the
/// player, the rival, the mission points, the task givers) and the route, the minimap's camera with
/// the fog of war and the full map's camera, the minimap in the HUD, the full map's page with the
/// places' names, and the map button. The main camera never draws the map's layers.
/// </summary>
public sealed class MapSetup : IGameSceneSetup
{
    /// <summary>Cells along each side of the fog: 512 over the 2 km map, about 4 m each, the terrain's own grid.</summary>
    public const int FogResolution = 512;
    /// <summary>How far round the truck the fog clears.</summary>
    public const float ClearRadius = 80f;

    /// <summary>The fog's colour; a little of the land shows through even where the truck has never been.</summary>
    public static readonly Color FogColor = new(0.09f, 0.11f, 0.15f, 0.93f);
    /// <summary>
    /// These colours serve both the marks and the full map's legend, so a change here keeps the two
    /// in step.
    /// </summary>
    public static readonly Color PlayerColor = new(1f, 0.62f, 0.08f);
    public static readonly Color RivalColor = new(0.9f, 0.16f, 0.14f);
    public static readonly Color WaitColor = new(0.2f, 0.78f, 0.3f);
    public static readonly Color DestinationColor = new(1f, 0.85f, 0.1f);
    public static readonly Color IdleColor = new(0.55f, 0.57f, 0.6f);
    public static readonly Color GiverColor = new(0.25f, 0.55f, 1f);
    public static readonly Color RouteColor = new(0.15f, 0.55f, 1f);

    /// <summary>
    /// Needs the main camera, the HUD and the world index already in the context. The cameras and
    /// the route are made before the minimap and the page, which attach their pictures and labels
    /// to them.
    /// </summary>
    public void Build(GameSceneContext scene)
    {
        var root = new GameObject("Map");
        Land(scene, root.transform);
        var marks = Marks(scene, root.transform);
        var mini = Cameras(root.transform, out var full);
        var route = Route(root.transform);
        MapGen.RoadRoute.Prepare(scene.Data);

        var mainCam = scene.Camera.GetComponent<Camera>()!;
        // Clears just the map's layers from the mask and leaves the other bits as they were, so
        // the map's land and marks do not appear in the driving view.
        mainCam.cullingMask &= ~Layers.MapMask;

        var view = root.AddComponent<MapView>();
        view.miniCamera = mini;
        view.fullCamera = full;
        view.worldCamera = mainCam;
        BuildMinimap(scene, view, route);
        BuildPage(scene, view, route);
        // The offset comes to -168 - 2 × 186 = -540: two columns further left, each 170 wide with
        // a gap of 16, the same step as in MachineColumn.
        var button = GameHud.KeyButton(scene.Hud.commonCarGUI.GetComponent<RectTransform>()!, "MapButton", "MAP", "Map", UiAnchor.TopRight, new Vector2(-168f - 2f * (170f + 16f), -24f), GameHud.Idle);
        button.onClick.AddListener(view.Toggle);
        _ = marks;
    }

    /// <summary>
    /// Makes a new material on each call, so one mark can change colour without recolouring the
    /// rest. The shader is unlit, so time of day and shadows do not alter the map's colours.
    /// </summary>
    static Material Flat(Color c, string name) => new(Shader.Find("Unlit/Color")) { name = name, color = c };

    static void Land(GameSceneContext scene, Transform root)
    {
        var go = new GameObject("MapLand") { layer = Layers.MapGround };
        go.transform.SetParent(root, false);
        go.transform.position = new Vector3(0f, MapView.GroundHeight, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(MapPicture.WorldSize, MapPicture.WorldSize);
        // The picture is drawn once from the map data while the scene is built; later changes to
        // the world do not show on it.
        var picture = MapPicture.Draw(scene.Data);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Texture")) { name = "Map picture", mainTexture = picture };
    }

    static List<MapMark> Marks(GameSceneContext scene, Transform root)
    {
        var list = new List<MapMark>();
        // Seen from above, the higher object covers the lower. The player is at mark height + 2,
        // the rival at + 1, mission points at 0, task givers at -0.5, destination marks at -1 and
        // the route at -2, so the player's arrow stays on top. It has no target of its own, as its
        // follow mode names what it tracks.
        var player = Mark(root, "PlayerMapMark", Arrow(PlayerColor, 1.15f), PlayerColor, MapMark.Follow.Player, null, turn: true, height: MapView.MarkHeight + 2f);
        // The player's mark goes where the truck goes: it is what uncovers the map.
        var unit = player.gameObject.AddComponent<FogOfWarUnit>();
        unit.radius = ClearRadius;
        list.Add(player);
        list.Add(Mark(root, "RivalMapMark", Arrow(RivalColor, 1f), RivalColor, MapMark.Follow.Rival, null, turn: true, height: MapView.MarkHeight + 1f));

        foreach (var site in scene.World.cities)
        {
            // A place may have no mission point object, or one without the component; it then gets
            // no mark.
            var point = site.missionPoint != null ? site.missionPoint.GetComponent<MissionPoint>() : null;
            if (point == null) continue;
            // The disc starts in the waiting colour. The colour function set below takes the
            // point's state first, so a destination stays yellow even though a job is on, which
            // would otherwise make it grey.
            var mark = Mark(root, "MissionPointMark " + (PlayerData.Location)site.place, MeshFactory.Cylinder(7f, 0.5f, 20, Color.white), WaitColor, MapMark.Follow.Target, point.transform, turn: false, height: MapView.MarkHeight);
            // Where jobs are taken (green), the job's destination (yellow), and the rest while a job is on or after the point was used.
            mark.colorOf = () => point.state == MissionPoint.MissionPointState.finish ? DestinationColor
                : point.isUsed || MissionManager.instance is { inMission: true } ? IdleColor
                : WaitColor;
            list.Add(mark);
            // The destination's own mark, high over its point, is for the map cameras only.
            if (point.mark != null)
            {
                // Moving the object to the marks' layer takes it out of the main camera's view,
                // whose mask has lost the map's layers.
                point.mark.layer = Layers.MapMarks;
                // One unit below the point's disc, so the disc covers it where the two overlap.
                point.mark.AddComponent<MapMark>().height = MapView.MarkHeight - 1f;
                point.mark.GetComponent<MapMark>()!.target = point.transform;
                point.mark.GetComponent<MeshRenderer>()!.sharedMaterial = Flat(DestinationColor, "Map destination");
                point.mark.transform.localScale = Vector3.One;
            }
        }
        foreach (var giver in scene.World.taskGivers)
        {
            // A 9 by 9 box turned by 45 degrees below, which makes a diamond about 12.7 across and
            // sets givers apart from the round mission points.
            var diamond = MeshFactory.Box(new Vector3(9f, 0.5f, 9f), Color.white);
            var mark = Mark(root, "TaskGiverMark " + giver.name, diamond, GiverColor, MapMark.Follow.Target, giver, turn: false, height: MapView.MarkHeight - 0.5f);
            mark.transform.rotation = Quat.Euler(0f, 45f, 0f);
            list.Add(mark);
        }
        return list;
    }

    /// <summary>
    /// Target may be null for marks that follow the player or the rival; such a mark stays at the
    /// root's origin until its component moves it.
    /// </summary>
    static MapMark Mark(Transform root, string name, Mesh mesh, Color color, MapMark.Follow follow, Transform? target, bool turn, float height)
    {
        var go = new GameObject(name) { layer = Layers.MapMarks };
        go.transform.SetParent(root, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = Flat(color, name);
        var mark = go.AddComponent<MapMark>();
        mark.follow = follow;
        mark.target = target;
        mark.turnWithTarget = turn;
        mark.height = height;
        // Puts a mark with a target in place at once: the target's X and Z, but the given map
        // height instead of the target's own.
        if (target != null) go.transform.position = new Vector3(target.position.X, height, target.position.Z);
        return mark;
    }

    /// <summary>A flat arrow pointing north, with a white rim so it reads over any colour.</summary>
    static Mesh Arrow(Color fill, float size)
    {
        var mb = new MeshBuilder();
        void Chevron(float grow, float y, Color c)
        {
            // For size 1 the fill has its tip at z 11, its back corners at (±7.5, -8) and its
            // notch at -3.5. With a grow of 2.2 the rim's tip is at 13.2 and its corners at (±9.7,
            // -10.2), while the notch moves back by just 0.88 to -4.38.
            var tip = new Vector3(0f, y, 11f * size + grow);
            var left = new Vector3(-7.5f * size - grow, y, -8f * size - grow);
            var notch = new Vector3(0f, y, -3.5f * size - grow * 0.4f);
            var right = new Vector3(7.5f * size + grow, y, -8f * size - grow);
            int a = mb.AddVertex(tip, Vector3.UnitY, c), b = mb.AddVertex(left, Vector3.UnitY, c);
            int n = mb.AddVertex(notch, Vector3.UnitY, c), d = mb.AddVertex(right, Vector3.UnitY, c);
            // The outline is concave at the notch, so it is cut along the line from tip to notch;
            // the two halves then stay inside the shape.
            mb.AddTriangle(a, b, n, Vector3.UnitY);
            mb.AddTriangle(a, n, d, Vector3.UnitY);
        }
        // The larger chevron lies at the bottom and the fill 0.3 above it, so from above only the
        // margin of the lower one shows. At equal heights the two would flicker.
        Chevron(2.2f * size, 0f, Color.white);
        Chevron(0f, 0.3f, fill);
        var mesh = mb.ToMesh("Map arrow");
        return mesh;
    }

    static Camera Cameras(Transform root, out Camera full)
    {
        // An orthographic half size of 150 shows a square of 300 by 300 metres.
        var mini = MapCamera(root, "MiniMapCamera", new Vector3(0f, MapView.CameraHeight, 0f), 150f);
        var fog = mini.gameObject.AddComponent<FogOfWar>();
        fog.mapResolution = FogResolution;
        fog.mapSize = MapPicture.WorldSize;
        fog.mapOffset = Vector2.Zero;
        fog.mode = FogOfWarMode.Mode3D;
        fog.fogColor = FogColor;
        fog.clearFog = true;
        // The marks' layer is named here and not in the cameras' culling mask, which holds the
        // land alone. Look at both masks when adding a layer to the map.
        fog.clearFogMask = 1 << Layers.MapMarks;
        // Called after the resolution, size, offset and masks are set, so that it works from these
        // values and not from the defaults.
        fog.Init();

        // Half the world's size as the half height takes in the whole land, edge to edge. The
        // camera stays disabled until the full map is opened, which spares drawing the land a
        // second time.
        full = MapCamera(root, "FullMapCamera", new Vector3(0f, MapView.CameraHeight, 0f), MapPicture.WorldSize / 2f);
        full.gameObject.AddComponent<FogOfWarSecondary>();
        full.enabled = false;
        return mini;
    }

    static Camera MapCamera(Transform root, string name, Vector3 at, float halfSize)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        // A turn of 90 degrees about X points the camera straight down, with north at the top of
        // the picture.
        go.transform.SetPositionAndRotation(at, Quat.Euler(90f, 0f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = halfSize;
        cam.nearClipPlane = 1f;
        // The distance from the camera down to the land, plus 100 to spare, so the land is not cut
        // off by the far plane. It follows the two heights if they change.
        cam.farClipPlane = MapView.CameraHeight - MapView.GroundHeight + 100f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // The same colour as the fog, so the space beyond the land's edge blends in with
        // unexplored ground.
        cam.backgroundColor = FogColor;
        cam.cullingMask = 1 << Layers.MapGround;
        cam.useSceneFog = false;
        cam.depth = -20f;
        // Both pictures on the HUD are square, 328 and 980 to a side, so the aspect is fixed at 1
        // and does not follow the window.
        cam.aspect = 1f;
        return cam;
    }

    static MapRoute Route(Transform root)
    {
        var go = new GameObject("MapRouteLine") { layer = Layers.MapMarks };
        go.transform.SetParent(root, false);
        var line = go.AddComponent<LineRenderer>();
        line.startColor = line.endColor = RouteColor;
        // A base width of 1 lets MapRoute set the real width through the multiplier: 7 on the
        // minimap, 26 on the full map. The line stays off until MapRoute has a way to draw.
        line.startWidth = line.endWidth = 1f;
        line.sharedMaterial = Flat(Color.white, "Map route");
        line.enabled = false;
        var route = go.AddComponent<MapRoute>();
        route.line = line;
        return route;
    }

    static void BuildMinimap(GameSceneContext scene, MapView view, MapRoute route)
    {
        var common = scene.Hud.commonGUI.GetComponent<RectTransform>()!;
        var panel = Ui.Image(common, "MiniMap", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        // Under everything else of the HUD: a message box that opens over it covers it for a while.
        panel.transform.SetAsFirstSibling();
        // The height of 404 holds a margin of 12, the picture of 328, a gap of 8, the label of 48
        // and 8 at the foot. The width leaves 12 on either side of the picture.
        panel.rectTransform.Place(UiAnchor.TopLeft, new Vector2(24f, -256f), new Vector2(352f, 404f));
        panel.raycastTarget = false;
        var picture = Ui.Image(panel, "Picture", Color.white);
        picture.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -12f), new Vector2(328f, 328f));
        picture.raycastTarget = false;
        var label = Ui.Text(panel, "Route", "", 28, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        label.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 8f), new Vector2(328f, 48f));
        label.raycastTarget = false;
        // The view gets the picture and the route gets the label, which stays empty until the
        // route has figures to write.
        view.miniImage = picture;
        route.miniLabel = label;
    }

    static void BuildPage(GameSceneContext scene, MapView view, MapRoute route)
    {
        // A canvas of its own over the HUD and the driving controls; it closes whenever the game pauses,
        // so the screens that pause it (pause, job list, level end) are never under it.
        var canvas = Ui.Canvas("MapCanvas", 1);
        var page = Ui.Rect(canvas, "MapPage");
        page.Stretch();
        // Unlike the picture and the side panel, the backdrop keeps its raycast target, so clicks
        // beside the buttons stop here and do not reach the HUD below.
        var backdrop = Ui.Image(page, "Backdrop", new Color(0.05f, 0.06f, 0.08f, 1f));
        backdrop.rectTransform.Stretch();

        var picture = Ui.Image(page, "Picture", Color.white);
        // The picture spans x -720 to 260 and the side panel 290 to 770, which leaves 30 between
        // them.
        picture.rectTransform.Place(UiAnchor.Center, new Vector2(-230f, 0f), new Vector2(980f, 980f));
        picture.raycastTarget = false;
        Names(picture, scene);

        var side = Ui.Image(page, "Side", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        side.rectTransform.Place(UiAnchor.Center, new Vector2(530f, 0f), new Vector2(480f, 980f));
        side.raycastTarget = false;
        var title = Ui.Text(side, "Title", "MAP", 56, TextAnchor.MiddleLeft, GameHud.Amber, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(420f, 70f));
        var label = Ui.Text(side, "Route", "", 34, TextAnchor.UpperLeft, Ui.TextColor, bold: true);
        label.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -110f), new Vector2(420f, 160f));
        label.lineSpacing = 1.15f;
        // The text may shrink from 34 to 20, as a long place name has to fit into 420 by 160 along
        // with the distance and time.
        label.FitBetween(20, 34);
        route.fullLabel = label;

        (string text, Color color)[] legend =
        [
            ("YOUR TRUCK", PlayerColor),
            ("ROUTE", RouteColor),
            ("DESTINATION", DestinationColor),
            ("MISSION POINT", WaitColor),
            ("TASK GIVER", GiverColor),
            ("RIVAL", RivalColor),
        ];
        for (int i = 0; i < legend.Length; i++)
        {
            // Rows step down by 70 from -290, so the sixth stands at -640. The first begins 20
            // below the route label, which ends at -110 - 160 = -270.
            float y = -290f - i * 70f;
            var chip = Ui.Image(side, "Key" + i, legend[i].color, Sprite.Named(Sprite.Rounded));
            chip.rectTransform.Place(UiAnchor.TopLeft, new Vector2(30f, y), new Vector2(40f, 40f));
            chip.raycastTarget = false;
            var t = Ui.Text(side, "KeyText" + i, legend[i].text, 28, TextAnchor.MiddleLeft, Ui.TextColor);
            // The text box is 50 high and the chip 40, so raising it by 5 brings both centres to y
            // - 20.
            t.rectTransform.Place(UiAnchor.TopLeft, new Vector2(90f, y + 5f), new Vector2(360f, 50f));
        }
        var close = GameHud.KeyButton(side, "CloseButton", "CLOSE", "Map", UiAnchor.Bottom, new Vector2(0f, 30f), GameHud.Idle, new Vector2(300f, 100f));
        // Closes outright instead of toggling, so pressing it cannot open the map again.
        close.onClick.AddListener(() => view.Show(false));

        view.fullImage = picture;
        view.fullPage = page.gameObject;
        page.gameObject.SetActive(false);
    }

    /// <summary>The places' names over their mission points, kept inside the picture near its edges.</summary>
    static void Names(Image picture, GameSceneContext scene)
    {
        // The side must equal the picture's size set in BuildPage, or the names drift away from
        // their points.
        const float side = 980f, boxW = 300f, boxH = 44f;
        foreach (var city in scene.Data.Cities)
        {
            var at = city.MissionPoint.Position;
            string name = Places.Of((PlayerData.Location)city.Place).DisplayName;
            // The world's origin is the middle of the map, so half the size is added before
            // dividing: a point at X 0 gives 0.5, which is 490 across the picture.
            float u = (at.X + MapPicture.WorldSize / 2f) / MapPicture.WorldSize;
            float v = (at.Z + MapPicture.WorldSize / 2f) / MapPicture.WorldSize;
            // Clamped for the widest plate, so x stays within 156 and 824: a point at u 0.05 would
            // be at 49 and is moved to 156.
            float x = Math.Clamp(u * side, boxW / 2f + 6f, side - boxW / 2f - 6f);
            // The name sits 34 above its point and is kept within 28 and 952, so a point on the
            // north edge, at 980 + 34 = 1014, has its name pulled down to 952.
            float y = Math.Clamp(v * side + 34f, boxH / 2f + 6f, side - boxH / 2f - 6f);
            // Light words on a dark plate read over the land and over the fog alike.
            float plateW = Math.Clamp(name.Length * 14f + 28f, 90f, boxW);
            // The plate's width follows the name's length: 10 letters give 10 × 14 + 28 = 168, 4
            // letters are raised from 84 to 90, and 20 letters are cut from 308 to 300.
            var plate = Ui.Image(picture, "Name " + name, new Color(0.07f, 0.09f, 0.12f, 0.72f), Sprite.Named(Sprite.Rounded));
            // The position is that of the plate's lower left corner, so half its width and height
            // are taken off to centre it on x and y.
            plate.rectTransform.Place(UiAnchor.BottomLeft, new Vector2(x - plateW / 2f, y - boxH / 2f), new Vector2(plateW, boxH));
            plate.raycastTarget = false;
            var t = Ui.Text(plate, "Text", name.ToUpperInvariant(), 22, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
            t.rectTransform.Stretch(8f, 2f, 8f, 2f);
            // A name too long for the widest plate is made smaller, down to 12, to fit it.
            t.FitBetween(12, 22);
            t.raycastTarget = false;
        }
    }
}
