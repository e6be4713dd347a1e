/*
 * Checks the navigation HUD: its guided route, marker indicators, turning minimap and distance
 * texts. Most tests start from a Rig, which loads a U-shaped road scene and runs three frames,
 * then change the player or a marker and run at least one more frame before reading the HUD, since
 * it follows such changes as frames run. The U makes road distance and straight distance differ
 * widely, so a mix-up of the two shows. One test builds its own scene to cover a HUD that is
 * hidden while the scene loads.
 */
using Asfalto.Tests.Shared;
using Kit = Asfalto.Engine.Ui;
using System.Numerics;

namespace Asfalto.Engine.Tests.Kits;

public class NavigationHudTests
{
    /// <summary>The U-shaped roads with a picture, a camera on the player at its west foot looking north, and a road-following marker at its east foot.</summary>
    sealed class Rig
    {
        public readonly Host Host = new(PreferenceStore.InMemory());
        public NavigationHud Hud = null!;
        public NavigationMarker Marker = null!, Straight = null!;
        public SceneObject Player = null!;

        public Rig()
        {
            // A width of 1920 puts the middle column at x = 960, which the indicator test relies
            // on.
            UiSystem.For(Host).SetScreenSize(1920, 1080);
            Host.LoadScene("Navegacao", s =>
            {
                var mapObject = s.Create("Mapa");
                var map = mapObject.AddComponent<OpenWorldMap>();
                map.Roads = TestRoads.U();
                map.Min = new Vector2(-100, -100);
                map.Max = new Vector2(300, 300);
                // The map spans 400 m from -100 to 300 on both axes, so each of the 64 pixels
                // covers 6.25 m. Bounds, scale and pixel size must change together.
                map.PictureScale = 400f / 64f;
                map.Picture = Texture.Solid("Chao", Color.Grey);
                map.Picture.SetPixels(64, 64, new byte[64 * 64 * 4]);

                Player = s.Create("Jogador");
                // The player stands 2 m short of the U's west foot at (0, 0, 0), so the route
                // begins with a short stretch off the road.
                Player.Transform.Position = new Vector3(0, 0, -2);
                // The camera is a child of the player, so turning the player turns the view as
                // well, which the minimap test depends on.
                var eye = Player.CreateChild("Olho");
                eye.Transform.LocalPosition = new Vector3(0, 2, -4);
                var camera = eye.AddComponent<Camera>();

                var canvas = Kit.Canvas(s, "HUD", 10);
                Hud = NavigationHud.Build(canvas, map);
                Hud.PlayerCamera = camera;
                Hud.PlayerPosition = Player.Transform;

                var drop = s.Create("Entrega");
                // This lies 3 m beyond the east foot at (60, 20, 0), on the same height as the
                // road there.
                drop.Transform.Position = new Vector3(60, 20, -3);
                Marker = drop.AddComponent<NavigationMarker>();
                Marker.FollowRoads = true;
                var tower = s.Create("Torre");
                tower.Transform.Position = new Vector3(0, 0, 98);
                // FollowRoads is not set here, so this marker's distance is the straight line from
                // z = -2 to z = 98, or 100 m.
                Straight = tower.AddComponent<NavigationMarker>();
            });
            Frames(3);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.RunFrame(0.02f);
        }
    }

    [Fact]
    public void A_road_marker_shows_the_route_length_and_points_up_the_road_not_across_to_it()
    {
        var rig = new Rig();
        Assert.Same(rig.Marker, rig.Hud.GuidedMarker);
        // 2 m onto the road, 462 m of road (a slope on the way down), 3 m off it: not the 60 m across.
        Assert.Equal("467 m", rig.Hud.DistanceText(rig.Marker));
        // The road is 100 + 100 + 60 + 102 + 100 m, the 102 being the slope √(100² + 20²). With 2
        // m and 3 m at the ends that makes 467, compared at zero decimals.
        Assert.Equal(467f, rig.Hud.RouteDistance, 0);
        // The guide point lies 30 m along the route from the player: 2 m to the foot, then 28 m up
        // the west side.
        Assert.Equal(new Vector3(0, 0, 28), rig.Hud.GuidePoint);
        Assert.Equal("100 m", rig.Hud.DistanceText(rig.Straight));
        Assert.True(rig.Hud.IndicatorShown(rig.Marker));
        // The guided direction is straight ahead: its indicator sits on the screen's middle column.
        var ui = UiSystem.For(rig.Host);
        var indicator = rig.Hud.Indicators!.Object.Transform.GetChild(0).Object;
        Assert.InRange(ui.GetScreenRect(indicator).Center.X, 950f, 970f);
        // The U has six nodes, and the way from foot to foot passes them all.
        Assert.True(rig.Hud.Route.Count >= 6);
    }

    [Fact]
    public void A_kit_built_hidden_has_its_markers_pieces_as_soon_as_the_scene_has_loaded()
    {
        var host = new Host(PreferenceStore.InMemory());
        UiSystem.For(host).SetScreenSize(1920, 1080);
        NavigationHud hud = null!;
        NavigationMarker marker = null!;
        host.LoadScene("Navegacao", s =>
        {
            var map = s.Create("Mapa").AddComponent<OpenWorldMap>();
            map.Roads = TestRoads.U();
            hud = NavigationHud.Build(Kit.Canvas(s, "HUD", 10), map);
            // Hidden before the marker exists, so the marker's pieces cannot depend on the HUD
            // having been active.
            hud.Object.SetActive(false);
            hud.PlayerPosition = s.Create("Jogador").Transform;
            // Made after the kit, as a scene's places are.
            marker = s.Create("Entrega").AddComponent<NavigationMarker>();
        });
        // Read before the first frame: a non-null text shows that the HUD already knows the
        // marker.
        Assert.NotNull(hud.DistanceText(marker));
        int pieces = hud.Indicators!.Object.Transform.ChildCount;
        Assert.Equal(1, pieces);

        host.RunFrame(0.02f);
        hud.Object.SetActive(true);
        host.RunFrame(0.02f);
        // Showing the HUD must reuse the indicator made during loading, not add a second one.
        Assert.Equal(pieces, hud.Indicators.Object.Transform.ChildCount);
    }

    [Fact]
    public void A_marker_shows_while_its_object_is_active_and_goes_with_it()
    {
        var rig = new Rig();
        rig.Marker.Object.SetActive(false);
        rig.Frames(1);
        Assert.False(rig.Hud.IndicatorShown(rig.Marker));
        // The tower's marker is still active, yet nothing is guided: a marker that does not follow
        // roads does not take over the route.
        Assert.Null(rig.Hud.GuidedMarker);
        Assert.Empty(rig.Hud.Route);
        rig.Marker.Object.SetActive(true);
        rig.Frames(1);
        Assert.True(rig.Hud.IndicatorShown(rig.Marker));
        rig.Marker.Object.Destroy();
        rig.Frames(2);
        // Null means the HUD no longer holds the marker, unlike the inactive case above, which
        // comes back on reactivation.
        Assert.Null(rig.Hud.DistanceText(rig.Marker));

        // No player position: nothing but the frame.
        rig.Hud.PlayerPosition = null;
        rig.Frames(1);
        Assert.False(rig.Hud.IndicatorShown(rig.Straight));
    }

    [Fact]
    public void The_minimap_turns_with_the_camera_about_the_player_and_steady_frames_allocate_nothing()
    {
        var rig = new Rig();
        rig.Player.Transform.Rotation = Angles.R(0, 90, 0);
        rig.Frames(1);
        var picture = rig.Hud.MinimapPicture!;
        // The picture turns against the player's heading, so the view direction stays up on the
        // minimap.
        Assert.Equal(-90f, picture.Rotation, 2);
        var rect = picture.GetComponent<RectTransform>()!;
        // The pivot is the player's place as a fraction of the map: (0 + 100) / 400 = 0.25 and (-2
        // + 100) / 400 = 0.245. Rotation therefore happens about the player.
        Assert.Equal(new Vector2(0.25f, 0.245f), rect.Pivot);

        // A moving, turning player, markers re-planned four times a second.
        rig.Frames(30);
        // The 300 frames cover 6 s, in which the player moves 149.5 m up the west side, so
        // re-planning falls inside the measured stretch.
        Assert.Equal(0, AllocationMeter.Steady(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                rig.Player.Transform.Position = new Vector3(0, 0, i * 0.5f);
                rig.Player.Transform.Rotation = Angles.R(0, i * 3f, 0);
                rig.Host.RunFrame(0.02f);
            }
        }));
    }

    // player x, z on the 400 m picture from -100 to 300, whether the window's ground is drawn under the picture
    [Theory]
    [InlineData(100f, 100f, false)]   // the window, however it turns, lies on the picture
    [InlineData(0f, -2f, true)]       // near the picture's south-west corner: the window reaches past it
    [InlineData(100f, 290f, true)]
    public void The_minimap_s_ground_is_drawn_only_where_the_picture_leaves_the_window_open(float x, float z, bool drawn)
    {
        var rig = new Rig();
        rig.Player.Transform.Position = new Vector3(x, 0, z);
        rig.Player.Transform.Rotation = Angles.R(0, 30, 0);
        rig.Frames(1);
        var ground = rig.Hud.MinimapGround!;
        // The ground is hidden by a zero alpha while its component stays enabled, so test the
        // colour, not Enabled, to learn whether it shows.
        Assert.Equal(drawn, ground.Color.A > 0f);
        Assert.True(ground.Enabled);
    }

    // metres, text
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(87.4f, "87 m")]
    [InlineData(999.4f, "999 m")]
    [InlineData(999.6f, "1,0 km")]
    [InlineData(1449f, "1,4 km")]
    [InlineData(250_000f, "99,9 km")]
    [InlineData(float.NaN, "0 m")]
    public void Distances_read_in_metres_then_tenths_of_a_kilometre(float metres, string text) =>
        Assert.Equal(text, NavigationHud.DistanceLabel(metres));
}
