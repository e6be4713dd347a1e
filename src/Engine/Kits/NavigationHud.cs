using System.Globalization;
using System.Numerics;

namespace Asfalto.Engine;

/// <summary>
/// The HUD navigation kit: a minimap drawn from the map's picture that turns with the player's camera, a round
/// radar, a compass bar and on-screen indicators with the distance in metres, for every
/// <see cref="NavigationMarker"/> whose object is active. It draws relative to <see cref="PlayerCamera"/> and
/// <see cref="PlayerPosition"/>, which the game sets (on every physics step if it likes); without a position it
/// shows nothing but the frame. A marker that follows the roads is guided along the road graph's shortest route:
/// its direction is the point <see cref="GuideDistance"/> metres ahead on the route, its distance the route's
/// length, and the minimap draws the route as a row of dots. Build the display with <see cref="Build"/>.
/// Steady frames and re-plans allocate nothing.
/// </summary>
public sealed class NavigationHud : Behaviour
{
    // ---- set by the scene ----

    /// <summary>The camera whose view the indicators sit on and whose heading turns the minimap, radar and compass.</summary>
    public Camera? PlayerCamera;

    /// <summary>Where the player is: the bike while riding, the character on foot.</summary>
    public Transform? PlayerPosition;

    /// <summary>The map: its picture for the minimap and its roads for the routes.</summary>
    public OpenWorldMap? Map;

    /// <summary>Metres from the centre to the edge of the radar.</summary>
    public float RadarRange = 160f;

    /// <summary>Metres of the world across the minimap.</summary>
    public float MinimapSpan = 220f;

    /// <summary>How far ahead on a route the guided direction points, metres.</summary>
    public float GuideDistance = 30f;

    /// <summary>Seconds of game time between two route plans of a shown marker.</summary>
    public float ReplanInterval = 0.25f;

    /// <summary>Metres between the dots of the route on the minimap.</summary>
    public float RouteDotSpacing = 9f;

    // ---- the display, made by Build ----

    public RectTransform? Minimap;
    public Image? MinimapPicture;
    /// <summary>The minimap window's own colour, under the picture: drawn only while the picture does not cover the window.</summary>
    public Image? MinimapGround;
    public RectTransform? Radar;
    public RectTransform? Compass;
    public RectTransform? Indicators;

    // The canvas the indicators sit on, looked up once for the indicators it was found for.
    [NotCopied] RectTransform? canvasOf;
    [NotCopied] Canvas? indicatorCanvas;
    [NotCopied] public TextLabel[] CompassLetters = [];
    [NotCopied] public RectTransform[] RouteDots = [];
    [NotCopied] public Sprite? PinSprite, ArrowSprite, DotSprite;

    const float CompassHalfAngle = 90f;
    const float EdgeMargin = 140f;
    static readonly float[] LetterBearings = [0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f];
    static readonly string[] LetterTexts = ["N", "NE", "L", "SE", "S", "SO", "O", "NO"];
    static readonly string[] Distances = MakeDistances();

    sealed class Slot
    {
        public NavigationMarker Marker = null!;
        public SceneObject Indicator = null!;
        public RectTransform IndicatorRect = null!;
        public Image Pin = null!;
        public Image Arrow = null!;
        public TextLabel Distance = null!;
        public RectTransform Blip = null!;
        public RectTransform Pip = null!;
        public RectTransform Dot = null!;
        public readonly List<Vector3> Route = new();
        public float RouteLength = -1f;
        public float PlannedAt = float.NegativeInfinity;
        public bool WasShown;
        public int ShownMetres = -1;
        public Vector3 Aim;
        public float AimDistance;
    }

    [NotCopied] readonly List<Slot> slots = new();
    [NotCopied] RoutePlanner? planner;
    [NotCopied] int markersVersion = -1;
    [NotCopied] Slot? guided;

    // ---- what it shows, for the game and for tests ----

    /// <summary>The shown road-following marker nearest along its route: the one the minimap draws the route of.</summary>
    public NavigationMarker? GuidedMarker => guided?.Marker;

    /// <summary>The route to <see cref="GuidedMarker"/> as last planned: from the player's position then, to the marker.</summary>
    public IReadOnlyList<Vector3> Route => guided != null ? guided.Route : Array.Empty<Vector3>();

    /// <summary>Metres left along the route to <see cref="GuidedMarker"/>; -1 without one.</summary>
    public float RouteDistance => guided?.AimDistance ?? -1f;

    /// <summary>Where the guided direction points now: <see cref="GuideDistance"/> ahead on the route, or the marker.</summary>
    public Vector3 GuidePoint => guided?.Aim ?? Vector3.Zero;

    /// <summary>The text of the marker's on-screen distance; null for a marker the kit does not know.</summary>
    public string? DistanceText(NavigationMarker marker)
    {
        foreach (var s in slots)
            if (s.Marker == marker) return s.Distance.Text;
        return null;
    }

    /// <summary>Whether the marker's on-screen indicator is drawn now.</summary>
    public bool IndicatorShown(NavigationMarker marker)
    {
        foreach (var s in slots)
            if (s.Marker == marker) return s.Indicator.ActiveSelf && s.Marker.IsShown;
        return false;
    }

    static string[] MakeDistances()
    {
        // Whole metres below a kilometre, then tenths of a kilometre: made once, so a frame never formats text.
        var texts = new string[1000 + 990];
        for (int m = 0; m < 1000; m++) texts[m] = m.ToString(CultureInfo.InvariantCulture) + " m";
        // Brazilian style: a decimal comma.
        for (int t = 0; t < 990; t++)
        {
            int tenths = 10 + t;
            texts[1000 + t] = (tenths / 10).ToString(CultureInfo.InvariantCulture) + "," + (tenths % 10).ToString(CultureInfo.InvariantCulture) + " km";
        }
        return texts;
    }

    /// <summary>The text shown for <paramref name="metres"/>: "87 m", "1,4 km", at most "99,9 km".</summary>
    public static string DistanceLabel(float metres)
    {
        if (!(metres >= 0f)) return Distances[0];
        if (metres < 999.5f) return Distances[(int)MathF.Round(metres)];
        int tenths = Math.Clamp((int)MathF.Round(metres / 100f), 10, 999);
        return Distances[1000 + tenths - 10];
    }

    protected internal override void Start()
    {
        if (markersVersion != NavigationMarkers.For(Host).Version) MatchSlots();
    }

    // The slots of the markers a scene is built with are made as the scene finishes loading, while the display
    // may still be hidden, so showing it later (the riding HUD shows it 2 s in) builds nothing.
    void OnSceneLoaded(Scene scene)
    {
        scene.Host.SceneLoaded -= OnSceneLoaded;
        if (!IsDestroyed && markersVersion != NavigationMarkers.For(Host).Version) MatchSlots();
    }

    internal override void OnComponentDestroyed()
    {
        if (HostOrNull is { } host) host.SceneLoaded -= OnSceneLoaded;
    }

    protected internal override void FrameStep()
    {
        if (markersVersion != NavigationMarkers.For(Host).Version) MatchSlots();
        if (PlayerPosition == null || PlayerPosition.Object.IsDestroyed)
        {
            HideAll();
            return;
        }
        var player = PlayerPosition.Position;
        float yaw = HeadingOf(PlayerCamera != null && !PlayerCamera.IsDestroyed ? PlayerCamera.Transform : PlayerPosition);

        guided = null;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            bool shown = s.Marker.IsShown;
            if (!shown)
            {
                if (s.WasShown) Show(s, false);
                continue;
            }
            if (!s.WasShown) { Show(s, true); s.PlannedAt = float.NegativeInfinity; }
            Aim(s, player);
            if (s.Marker.FollowRoads && s.RouteLength >= 0f && (guided == null || s.AimDistance < guided.AimDistance)) guided = s;
        }

        UpdateMinimap(player, yaw);
        UpdateRouteDots(player, yaw);
        UpdateCompassLetters(yaw);
        var ui = UiSystem.For(Host);
        if (!ReferenceEquals(canvasOf, Indicators))
        {
            canvasOf = Indicators;
            indicatorCanvas = Indicators != null ? Indicators.GetComponentInParent<Canvas>() : null;
        }
        var canvas = indicatorCanvas;
        float scale = canvas?.ScaleFactor(ui.ScreenWidth, ui.ScreenHeight) ?? 1f;
        var canvasSize = new Vector2(ui.ScreenWidth / scale, ui.ScreenHeight / scale);
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (!s.Marker.IsShown) continue;
            PlaceOnRadar(s, player, yaw);
            PlaceOnCompass(s, player, yaw);
            PlaceOnMinimap(s, player, yaw);
            PlaceIndicator(s, canvasSize, ui.ScreenWidth / (float)Math.Max(1, ui.ScreenHeight));
        }
    }

    static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * Angles.Rad2Deg;
    }

    // World offset (east, north) to the display's frame: the player's heading up, metres.
    static Vector2 Turned(Vector3 offset, float yaw)
    {
        float r = yaw * Angles.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(offset.X * c - offset.Z * s, offset.X * s + offset.Z * c);
    }

    // The direction a marker is shown in and its distance: along its route, or straight.
    void Aim(Slot s, Vector3 player)
    {
        var target = s.Marker.Transform.Position;
        if (!s.Marker.FollowRoads || Map == null)
        {
            s.Aim = target;
            s.AimDistance = Vector3.Distance(player, target);
            s.RouteLength = -1f;
            return;
        }
        if (Time.Time - s.PlannedAt >= ReplanInterval)
        {
            planner ??= new RoutePlanner(Map.Roads);
            if (s.Route.Capacity < Map.Roads.Nodes.Count + 8) s.Route.Capacity = Map.Roads.Nodes.Count + 8;
            s.RouteLength = planner.Plan(player, target, s.Route);
            s.PlannedAt = Time.Time;
        }
        if (s.RouteLength < 0f || s.Route.Count < 2)
        {
            s.Aim = target;
            s.AimDistance = Vector3.Distance(player, target);
            return;
        }
        // From the route's point nearest the player: the rest of its length, and the point GuideDistance along.
        var route = s.Route;
        int seg = 0;
        float bestD = float.PositiveInfinity;
        Vector3 onRoute = route[0];
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var q = RoutePlanner.ClosestOnSegment(route[i], route[i + 1], player);
            float d = HorizontalDistanceSquared(q, player);
            if (d < bestD) { bestD = d; seg = i; onRoute = q; }
        }
        float left = Vector3.Distance(onRoute, route[seg + 1]);
        for (int i = seg + 1; i + 1 < route.Count; i++) left += Vector3.Distance(route[i], route[i + 1]);
        s.AimDistance = left + MathF.Sqrt(bestD);

        float ahead = GuideDistance;
        var p = onRoute;
        int k = seg + 1;
        while (k < route.Count)
        {
            float d = Vector3.Distance(p, route[k]);
            if (d >= ahead) { p += (route[k] - p) * (ahead / d); ahead = 0f; break; }
            ahead -= d;
            p = route[k];
            k++;
        }
        s.Aim = p;
    }

    static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    void UpdateMinimap(Vector3 player, float yaw)
    {
        if (Minimap == null || MinimapPicture == null || Map?.Picture is not { } picture || Map.PictureScale <= 0f) return;
        var rect = MinimapPicture.GetComponent<RectTransform>();
        if (rect == null) return;
        float k = Minimap.SizeDelta.X / MathF.Max(1f, MinimapSpan);
        float worldW = picture.Width * Map.PictureScale, worldH = picture.Height * Map.PictureScale;
        rect.SizeDelta = new Vector2(worldW * k, worldH * k);
        rect.Pivot = new Vector2((player.X - Map.Min.X) / worldW, (player.Z - Map.Min.Y) / worldH);
        rect.AnchoredPosition = Vector2.Zero;
        // North up on the picture; the player's heading goes up on the screen.
        MinimapPicture.Rotation = -yaw;
        // The window's ground shows only where the picture does not reach. While the picture covers the whole window
        // (every point within the window's half diagonal of the player, however it turns, plus two of the picture's
        // pixels), the ground under it would be painted over and is left transparent.
        if (MinimapGround != null)
        {
            float reach = MinimapSpan * 0.70710677f + 2f * Map.PictureScale;
            bool covered = player.X - reach >= Map.Min.X && player.X + reach <= Map.Min.X + worldW
                && player.Z - reach >= Map.Min.Y && player.Z + reach <= Map.Min.Y + worldH;
            var ground = covered ? Color.Clear : MapGround;
            if (MinimapGround.Color != ground) MinimapGround.Color = ground;
        }
    }

    void UpdateRouteDots(Vector3 player, float yaw)
    {
        if (Minimap == null) return;
        float half = Minimap.SizeDelta.X * 0.5f - 6f;
        float k = Minimap.SizeDelta.X / MathF.Max(1f, MinimapSpan);
        int used = 0;
        if (guided != null && guided.Route.Count >= 2)
        {
            var route = guided.Route;
            float spacing = MathF.Max(1f, RouteDotSpacing), carry = spacing * 0.5f;
            for (int i = 0; i + 1 < route.Count && used < RouteDots.Length; i++)
            {
                var a = route[i];
                var d = route[i + 1] - a;
                float length = d.Length();
                float t = carry;
                while (t < length && used < RouteDots.Length)
                {
                    var local = Turned(a + d * (t / length) - player, yaw) * k;
                    if (MathF.Abs(local.X) < half && MathF.Abs(local.Y) < half)
                    {
                        var dot = RouteDots[used++];
                        dot.AnchoredPosition = local;
                        if (!dot.Object.ActiveSelf) dot.Object.SetActive(true);
                    }
                    t += spacing;
                }
                carry = t - length;
            }
        }
        for (int i = used; i < RouteDots.Length; i++)
            if (RouteDots[i].Object.ActiveSelf) RouteDots[i].Object.SetActive(false);
    }

    void UpdateCompassLetters(float yaw)
    {
        if (Compass == null) return;
        float half = Compass.SizeDelta.X * 0.5f;
        for (int i = 0; i < CompassLetters.Length && i < LetterBearings.Length; i++)
        {
            float delta = Angles.Wrap180(LetterBearings[i] - yaw);
            var letter = CompassLetters[i];
            bool inView = MathF.Abs(delta) < CompassHalfAngle - 6f;
            letter.Enabled = inView;
            if (inView && letter.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(delta / CompassHalfAngle * half, 0f);
        }
    }

    void PlaceOnRadar(Slot s, Vector3 player, float yaw)
    {
        if (Radar == null || !s.Marker.ShowOnRadar) return;
        float radius = Radar.SizeDelta.X * 0.5f - 10f;
        var direction = Turned(s.Aim - player, yaw);
        float length = direction.Length();
        float at = MathF.Min(1f, s.AimDistance / MathF.Max(1f, RadarRange)) * radius;
        s.Blip.AnchoredPosition = length > 1e-3f ? direction / length * at : Vector2.Zero;
    }

    void PlaceOnCompass(Slot s, Vector3 player, float yaw)
    {
        if (Compass == null || !s.Marker.ShowOnCompass) return;
        var d = s.Aim - player;
        float bearing = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float delta = Math.Clamp(Angles.Wrap180(bearing - yaw), -CompassHalfAngle, CompassHalfAngle);
        s.Pip.AnchoredPosition = new Vector2(delta / CompassHalfAngle * Compass.SizeDelta.X * 0.5f, -Compass.SizeDelta.Y * 0.5f + 8f);
    }

    void PlaceOnMinimap(Slot s, Vector3 player, float yaw)
    {
        if (Minimap == null || !s.Marker.ShowOnMinimap) return;
        float half = Minimap.SizeDelta.X * 0.5f - 12f;
        float k = Minimap.SizeDelta.X / MathF.Max(1f, MinimapSpan);
        var local = Turned(s.Marker.Transform.Position - player, yaw) * k;
        // Beyond the edge the dot waits on the edge, in the marker's direction.
        float over = MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Y)) / half;
        if (over > 1f) local /= over;
        s.Dot.AnchoredPosition = local;
    }

    void PlaceIndicator(Slot s, Vector2 canvasSize, float aspect)
    {
        if (!s.Marker.ShowIndicator || Indicators == null) return;
        int metres = (int)MathF.Round(s.AimDistance);
        if (metres != s.ShownMetres)
        {
            s.Distance.Text = DistanceLabel(s.AimDistance);
            s.ShownMetres = metres;
        }
        var camera = PlayerCamera;
        if (camera == null || camera.IsDestroyed)
        {
            if (s.Indicator.ActiveSelf) s.Indicator.SetActive(false);
            return;
        }
        if (!s.Indicator.ActiveSelf) s.Indicator.SetActive(true);
        var world = s.Aim + new Vector3(0f, s.Marker.IndicatorHeight, 0f);
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(aspect, camera.FarClip));
        var centre = canvasSize * 0.5f;
        var edge = centre - new Vector2(EdgeMargin, EdgeMargin);
        Vector2 at;
        bool onScreen = false;
        if (clip.W > 0.05f)
        {
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            at = ndc * centre;
            onScreen = MathF.Abs(at.X) <= edge.X && MathF.Abs(at.Y) <= edge.Y;
        }
        else
        {
            // Behind the camera: the projection mirrors it, so point the other way, and at least sideways.
            at = new Vector2(-clip.X, -clip.Y);
            if (at.LengthSquared() < 1e-6f) at = new Vector2(0f, -1f);
            at = Vector2.Normalize(at) * (centre.X + centre.Y);
        }
        if (!onScreen)
        {
            float k = MathF.Min(edge.X / MathF.Max(1e-4f, MathF.Abs(at.X)), edge.Y / MathF.Max(1e-4f, MathF.Abs(at.Y)));
            at *= k;
            // The arrow points from the screen's centre out towards the marker; its picture points up.
            s.Arrow.Rotation = MathF.Atan2(at.X, at.Y) * Angles.Rad2Deg;
        }
        s.Arrow.Enabled = !onScreen;
        s.IndicatorRect.AnchoredPosition = centre + at;
    }

    void Show(Slot s, bool shown)
    {
        s.WasShown = shown;
        s.Indicator.SetActive(shown && s.Marker.ShowIndicator && PlayerCamera != null);
        s.Blip.Object.SetActive(shown && s.Marker.ShowOnRadar);
        s.Pip.Object.SetActive(shown && s.Marker.ShowOnCompass);
        s.Dot.Object.SetActive(shown && s.Marker.ShowOnMinimap);
        s.ShownMetres = -1;
    }

    void HideAll()
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].WasShown) Show(slots[i], false);
        guided = null;
        for (int i = 0; i < RouteDots.Length; i++)
            if (RouteDots[i].Object.ActiveSelf) RouteDots[i].Object.SetActive(false);
    }

    // One slot of display pieces per marker of the host; made when markers come or go, never in a steady frame.
    void MatchSlots()
    {
        var registry = NavigationMarkers.For(Host);
        markersVersion = registry.Version;
        var all = registry.All;
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            bool kept = false;
            for (int j = 0; j < all.Count; j++) kept |= all[j] == slots[i].Marker;
            if (kept) continue;
            var gone = slots[i];
            gone.Indicator.Destroy();
            gone.Blip.Object.Destroy();
            gone.Pip.Object.Destroy();
            gone.Dot.Object.Destroy();
            slots.RemoveAt(i);
        }
        for (int j = 0; j < all.Count; j++)
        {
            bool known = false;
            for (int i = 0; i < slots.Count; i++) known |= slots[i].Marker == all[j];
            if (!known && Indicators != null && Radar != null && Compass != null && Minimap != null) slots.Add(MakeSlot(all[j]));
        }
    }

    Slot MakeSlot(NavigationMarker marker)
    {
        var color = marker.Color;
        var indicator = Ui.Element(Indicators!.Object, "Indicador " + marker.Object.Name, Placement.Centred(Vector2.Zero, 0f, 0f, 90f, 90f));
        var arrow = Ui.Picture(indicator, "Seta", Placement.Centred(Anchor.Centre, 0f, 0f, 130f, 130f), ArrowSprite ?? PinSprite!, color);
        var pin = Ui.Picture(indicator, "Pino", Placement.Centred(Anchor.Centre, 0f, 0f, 64f, 64f), PinSprite!, color);
        var distance = Ui.Label(indicator, "Distancia", Placement.Centred(Anchor.Centre, 0f, -60f, 220f, 40f), "",
            new TextStyle(28f, true, UiTheme.Ink));
        if (marker.Label.Length > 0)
            Ui.Label(indicator, "Nome", Placement.Centred(Anchor.Centre, 0f, 60f, 260f, 34f), marker.Label, new TextStyle(24f, true, color));
        var blip = Ui.Picture(Radar!.Object, "Ponto " + marker.Object.Name, Placement.Centred(Anchor.Centre, 0f, 0f, 26f, 26f), DotSprite ?? PinSprite!, color);
        var pip = Ui.Picture(Compass!.Object, "Marca " + marker.Object.Name, Placement.Centred(Anchor.Centre, 0f, 0f, 22f, 22f), DotSprite ?? PinSprite!, color);
        var dot = Ui.Picture(Minimap!.Object, "Local " + marker.Object.Name, Placement.Centred(Anchor.Centre, 0f, 0f, 30f, 30f), PinSprite!, color);
        var slot = new Slot
        {
            Marker = marker,
            Indicator = indicator,
            IndicatorRect = indicator.GetComponent<RectTransform>()!,
            Pin = pin,
            Arrow = arrow,
            Distance = distance,
            Blip = blip.GetComponent<RectTransform>()!,
            Pip = pip.GetComponent<RectTransform>()!,
            Dot = dot.GetComponent<RectTransform>()!,
        };
        if (Map != null) slot.Route.Capacity = Map.Roads.Nodes.Count + 8;
        Show(slot, false);
        return slot;
    }

    /// <summary>
    /// Builds the kit's display under <paramref name="parent"/> (a HUD canvas) as one element filling it, named
    /// "Navegacao": the minimap at the top right, the radar left of it, the compass bar at the top centre and the
    /// layer of indicators. Returns the kit, on that element.
    /// </summary>
    public static NavigationHud Build(SceneObject parent, OpenWorldMap? map, Vector2? minimapAt = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Ui.Element(parent, "Navegacao", Placement.Fill);
        var hud = root.AddComponent<NavigationHud>();
        hud.Map = map;
        if (parent.Scene is { IsBuilding: true } && parent.Host is { } host) host.SceneLoaded += hud.OnSceneLoaded;
        hud.PinSprite = Sprite.Whole(Texture.Procedural("Pino", 64, 64, PinPixel));
        hud.ArrowSprite = Sprite.Whole(Texture.Procedural("Seta", 64, 64, ArrowPixel));
        hud.DotSprite = Sprite.Whole(Texture.Procedural("Ponto", 32, 32, DotPixel));
        var playerSprite = Sprite.Whole(Texture.Procedural("Jogador", 64, 64, PlayerPixel));


        var at = minimapAt ?? new Vector2(-40f, -260f);
        const float side = 320f;
        var frame = Ui.Panel(root, "MinimapaMoldura", Placement.At(Anchor.TopRight, at.X + 8f, at.Y + 8f, side + 16f, side + 16f), UiTheme.Panel, 20f);
        frame.Border = 8f;   // the window inside it is opaque
        var mask = Ui.Panel(frame.Object, "Minimapa", Placement.Centred(Anchor.Centre, 0f, 0f, side, side), MapGround, 0f);
        mask.Object.AddComponent<RectMask>();
        hud.Minimap = mask.GetComponent<RectTransform>();
        hud.MinimapGround = mask;
        if (map?.Picture is { } picture)
            hud.MinimapPicture = Ui.Picture(mask.Object, "Mapa", Placement.Centred(Anchor.Centre, 0f, 0f, side, side), Sprite.Whole(picture));
        var dots = new RectTransform[28];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = Ui.Picture(mask.Object, "Rota" + i, Placement.Centred(Anchor.Centre, 0f, 0f, 12f, 12f), hud.DotSprite, RouteColor);
            dot.Object.SetActive(false);
            dots[i] = dot.GetComponent<RectTransform>()!;
        }
        hud.RouteDots = dots;
        Ui.Picture(mask.Object, "Jogador", Placement.Centred(Anchor.Centre, 0f, 0f, 34f, 34f), playerSprite);

        const float radarSide = 200f;
        var radar = Ui.Panel(root, "Radar", Placement.At(Anchor.TopRight, at.X - side - 40f, at.Y, radarSide, radarSide), UiTheme.Panel, radarSide * 0.5f);
        Ui.Panel(radar.Object, "Anel", Placement.Centred(Anchor.Centre, 0f, 0f, radarSide * 0.5f, radarSide * 0.5f), UiTheme.Track, radarSide * 0.25f);
        Ui.Panel(radar.Object, "Cruz", Placement.Centred(Anchor.Centre, 0f, 0f, 2f, radarSide - 20f), UiTheme.Track);
        Ui.Panel(radar.Object, "CruzH", Placement.Centred(Anchor.Centre, 0f, 0f, radarSide - 20f, 2f), UiTheme.Track);
        Ui.Picture(radar.Object, "Jogador", Placement.Centred(Anchor.Centre, 0f, 0f, 26f, 26f), playerSprite);
        hud.Radar = radar.GetComponent<RectTransform>();

        var compass = Ui.Panel(root, "Bussola", Placement.Centred(Anchor.TopCentre, -60f, -40f, 520f, 56f), UiTheme.Panel, 16f);
        compass.Object.AddComponent<RectMask>();
        Ui.Panel(compass.Object, "Centro", Placement.Centred(Anchor.Centre, 0f, -20f, 3f, 16f), UiTheme.Accent);
        var letters = new TextLabel[LetterTexts.Length];
        for (int i = 0; i < letters.Length; i++)
        {
            bool cardinal = i % 2 == 0;
            letters[i] = Ui.Label(compass.Object, "Rumo" + LetterTexts[i], Placement.Centred(Anchor.Centre, 0f, 2f, 70f, 50f), LetterTexts[i],
                new TextStyle(cardinal ? 32f : 24f, cardinal, i == 0 ? UiTheme.Accent : UiTheme.Ink));
        }
        hud.CompassLetters = letters;
        hud.Compass = compass.GetComponent<RectTransform>();

        // The indicators lie over the rest: one held at the screen's edge stays in sight over the maps.
        hud.Indicators = Ui.Element(root, "Indicadores", Placement.Fill).GetComponent<RectTransform>();
        return hud;
    }

    static readonly Color MapGround = Color.FromHex("#3B3F45");
    static readonly Color RouteColor = Color.FromHex("#4FC3F7");

    // A round pin with a dark ring and a light centre, tinted by the marker's colour.
    static Color PinPixel(int x, int y)
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f, 32f));
        if (d > 31f) return Color.Clear;
        if (d > 26f) return new Color(0.1f, 0.1f, 0.1f, 0.9f);
        if (d < 9f) return new Color(1f, 1f, 1f);
        return new Color(0.92f, 0.92f, 0.92f);
    }

    static Color DotPixel(int x, int y)
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f, 16f));
        return d <= 15f ? Color.White : Color.Clear;
    }

    // A chevron pointing up, sitting at the top of the picture (it turns about the centre to point outwards).
    static Color ArrowPixel(int x, int y)
    {
        float u = (x + 0.5f - 32f) / 32f, v = (y + 0.5f) / 64f;
        if (v > 0.38f) return Color.Clear;
        return MathF.Abs(u) < v * 1.3f ? Color.White : Color.Clear;
    }

    // The player: a white arrowhead pointing up with a dark edge.
    static Color PlayerPixel(int x, int y)
    {
        float u = (x + 0.5f - 32f) / 32f, v = (y + 0.5f) / 64f;
        if (v < 0.08f || v > 0.92f) return Color.Clear;
        float half = (v - 0.08f) * 0.75f;
        float notch = v > 0.7f ? (v - 0.7f) * 1.6f : 0f;
        float au = MathF.Abs(u);
        if (au > half || (v > 0.7f && au < notch)) return Color.Clear;
        return au > half - 0.1f ? new Color(0.1f, 0.1f, 0.1f) : Color.FromHex("#F2C230");
    }
}
