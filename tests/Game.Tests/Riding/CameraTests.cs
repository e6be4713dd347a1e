/*
 * Steps the cameras of the riding game in a headless Host and checks their pose, target and active
 * flags after a counted number of frames. Each test builds and wires its objects inside the
 * scene-load callback, runs at least one frame so that the components take up that wiring, then
 * changes a pose, an axis or an index and checks the result. FollowFixture serves the tests that
 * need a bike only as something to follow; the tests of target choice use BikeRig and add their
 * objects to its scene through the extra callback. The expected numbers depend on the frame
 * lengths used, so a changed frame time changes them too.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding;

public class CameraTests
{
    sealed class FollowFixture
    {
        /// <summary>
        /// The object and component fields are null until the load callback in the constructor has
        /// filled them.
        /// </summary>
        public readonly Host Host = new();
        public SceneObject Bike = null!, Camera = null!;
        public MotoCamera Follow = null!;

        /// <summary>
        /// Both headings are in degrees about the vertical axis. The bike stands at the origin and
        /// the camera starts 5 above it, so a test that doesn't move the bike sees no change of
        /// height.
        /// </summary>
        public FollowFixture(float bikeHeading, float cameraHeading, bool freeLook = false)
        {
            Host.LoadScene("T", s =>
            {
                Bike = s.Create("Moto");
                Bike.AddComponent<MotoController>().Enabled = false;   // only found, never stepped here
                Bike.Transform.Rotation = Angles.R(0f, bikeHeading, 0f);
                Camera = s.Create("Camera");
                Camera.Transform.Position = new Vector3(0f, 5f, 0f);
                Camera.Transform.Rotation = Angles.R(0f, cameraHeading, 0f);
                Follow = Camera.AddComponent<MotoCamera>();
                if (freeLook) Camera.AddComponent<MotoPerfectMouseLook>();
            });
        }

        /// <summary>
        /// Raw Euler angle. The tests compare it through Angles.Delta or Angles.Wrap180, so that a
        /// heading just under 360 counts as close to 0.
        /// </summary>
        public float Heading => Camera.Transform.EulerAngles.Y;

        /// <summary>
        /// 50 frames make one second of game time at time scale 1.
        /// </summary>
        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) Host.RunFrame(0.02f);
        }
    }

    [Theory]
    [InlineData(350f, 10f)]     // through 0, not the long way
    [InlineData(10f, 350f)]
    [InlineData(0f, 90f)]
    public void Follow_camera_turns_after_the_bike_the_short_way(float from, float to)
    {
        var f = new FollowFixture(bikeHeading: to, cameraHeading: from);
        // The sign of the shortest turn from start to goal: 350 to 10 is 20 degrees one way, 10 to
        // 350 is 20 degrees the other way.
        float sign = MathF.Sign(Angles.Delta(from, to));
        float previous = from;
        for (int i = 0; i < 100; i++)
        {
            f.Run(1);
            // Measured from the frame before, not from the start, so a single frame of turning
            // back is caught even if the camera arrives in the end. The tolerance of 0.001 degrees
            // lets rounding through once the camera has all but settled.
            float step = Angles.Delta(previous, f.Heading);
            Assert.True(step * sign >= -1e-3f, $"frame {i}: turned back by {step}");
            previous = f.Heading;
        }
        // 100 frames are two seconds; the heading has to be level with the bike to one decimal by
        // then, which also rules out a camera that passes the loop by standing still.
        Assert.Equal(0f, Angles.Delta(f.Heading, to), 1);
    }

    [Fact]
    public void Follow_camera_backs_off_to_its_distance_behind_the_heading()
    {
        // Equal headings leave nothing to turn, so only the distance changes during the 50 frames.
        var f = new FollowFixture(bikeHeading: 90f, cameraHeading: 90f);
        f.Run(50);
        Assert.Equal(20f, f.Follow.usedDistance, 2);
        Vector3 p = f.Camera.Transform.Position;
        Assert.Equal(-20f, p.X, 2);        // heading 90 looks along +x; the camera sits behind
        Assert.Equal(0f, p.Z, 2);
    }

    [Fact]
    public void Height_closes_4_percent_of_the_gap_per_frame()
    {
        var f = new FollowFixture(0f, 0f);
        f.Run(2);
        // At rest the camera keeps 5 above a bike at height 0. This fixes the starting point for
        // the numbers below.
        Assert.Equal(5f, f.Camera.Transform.Position.Y, 4);
        f.Bike.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Run(1);
        // Raising the bike by 10 moves the wanted height from 5 to 15. The gap is 10, 4 percent of
        // it is 0.4, hence 5.4.
        Assert.Equal(5.4f, f.Camera.Transform.Position.Y, 4);
        f.Run(1);
        // The gap is now 15 - 5.4 = 9.6 and 4 percent of that is 0.384. A fixed step per frame
        // would give 5.8 instead.
        Assert.Equal(5.784f, f.Camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void While_looking_around_the_heading_stays_and_height_still_follows()
    {
        var f = new FollowFixture(bikeHeading: 0f, cameraHeading: 0f, freeLook: true);
        f.Run(3);
        // The bike turns and rises at once, so the same 20 frames show that one change is ignored
        // and the other followed.
        f.Bike.Transform.Rotation = Angles.R(0f, 90f, 0f);
        f.Bike.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Run(20);
        // No mouse axis is set in this test, yet movement has to read true here, as the heading
        // check below is about that state.
        Assert.True(f.Camera.GetComponent<MotoPerfectMouseLook>()!.movement);
        Assert.Equal(0f, Angles.Wrap180(f.Heading), 2);
        // At 4 percent a frame the gap of 10 shrinks to about 4.4 in 20 frames, which puts the
        // camera near 10.6; the bound of 8 leaves room without accepting a camera that stayed at
        // 5.
        Assert.True(f.Camera.Transform.Position.Y > 8f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]     // paused: the pointer is on the pause menu
    public void Dragging_turns_the_free_look_only_while_the_game_runs(float timeScale, bool turns)
    {
        var f = new FollowFixture(bikeHeading: 0f, cameraHeading: 0f, freeLook: true);
        f.Run(3);
        // Taken after three frames, so that whatever the components do to the pose on starting
        // isn't counted as a turn by the drag.
        var before = f.Camera.Transform.LocalRotation;
        f.Host.Time.TimeScale = timeScale;
        for (int i = 0; i < 10; i++)
        {
            // Set again before each frame and in both cases, so that the time scale is the sole
            // difference between them.
            f.Host.Input.SetAxis(InputState.MouseX, 2f);
            f.Run(1);
        }
        // The conjugate of the old rotation times the new one leaves just the turn made since, in
        // the camera's earlier local frame. Wrapping it keeps a small turn to the left from
        // reading as nearly 360.
        float turned = MathF.Abs(Angles.Wrap180(Angles.ToEuler(Quaternion.Conjugate(before) * f.Camera.Transform.LocalRotation).Y));
        if (turns) Assert.True(turned > 5f, $"turned {turned}");
        else Assert.Equal(0f, turned, 3);
    }

    [Fact]
    public void Stunt_camera_follows_a_marker_at_the_box_centre()
    {
        var host = new Host();
        MotoCamera cam = null!;
        SceneObject bike = null!;
        host.LoadScene("T", s =>
        {
            bike = s.Create("Moto");
            bike.Transform.Position = new Vector3(3f, 0f, 0f);
            bike.AddComponent<MotoController>().Enabled = false;
            bike.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.6f, 0.2f);
            cam = s.Create("Camera").AddComponent<MotoCamera>();
            cam.stuntCamera = true;
            cam.lookAtHeight = 1f;
        });
        host.RunFrame(0.02f);
        Assert.Equal("Follow", cam.target!.Object.Name);
        Assert.Same(bike.Transform, cam.target.Parent);
        // The marker sits at the bike's position plus the box centre: (3, 0, 0) + (0, 0.6, 0.2).
        Assert.Equal(new Vector3(3f, 0.6f, 0.2f), cam.target.Position);
        // The marker is 0.6 above the bike's origin and both heights come out lower by that much,
        // here 5 - 0.6, and 1 - 0.6 = 0.4 for the look-at height. Measured from the bike's origin
        // they are unchanged.
        Assert.Equal(4.4f, cam.height, 4);
        Assert.Equal(0.4f, cam.lookAtHeight, 4);
    }

    [Fact]
    public void Camera_target_is_the_ragdoll_hips_during_a_fall_and_the_bike_again_after()
    {
        MotoStatusTests.StatusProbe status = null!;
        MotoCamera cam = null!;
        MotoTPSCamSwitch chooser = null!;
        Collider wall = null!;
        var rig = new BikeRig(extra: (s, r) =>
        {
            status = r.Body.AddComponent<MotoStatusTests.StatusProbe>();
            // The hit further down has a speed of 12, well over this threshold, so it counts as a
            // fall.
            status.impactThreshold = 5f;
            var template = SceneObject.CreateTemplate("Piloto");
            // The template needs just this child, as it is the one the camera is expected to pick
            // as its target.
            template.CreateChild("mixamorig:Hips");
            status.ragdollPrefab = template;
            wall = s.Create("Parede").AddComponent<BoxCollider>();
            var camera = s.Create("Camera");
            cam = camera.AddComponent<MotoCamera>();
            chooser = camera.AddComponent<MotoTPSCamSwitch>();
            chooser.target = r.Handles;      // any part of the bike: its root is followed
        });
        rig.Run(2);
        Assert.Same(rig.Body.Transform, cam.target);

        status.Hit(wall, new Vector3(0f, 0f, 12f));
        rig.Run(2);
        Assert.Equal("mixamorig:Hips", cam.target!.Object.Name);
        // The hips must belong to the ragdoll instance in the scene, not to the template it was
        // made from.
        Assert.Same(status.instantiatedRagdoll!.Transform, cam.target.Parent);

        // 250 frames, long enough for the fall to end and the camera to be handed back to the
        // bike.
        rig.Seconds(5f);
        Assert.Same(rig.Body.Transform, cam.target);
        rig.AssertNoErrors();
    }

    [Fact]
    public void An_inactive_on_foot_character_leaves_the_camera_on_its_last_target()
    {
        MotoCamera cam = null!;
        MotoTPSCamSwitch chooser = null!;
        SceneObject walker = null!;
        var rig = new BikeRig(extra: (s, r) =>
        {
            r.Body.AddComponent<MotoStatus>();
            walker = s.Create("Personagem");
            var camera = s.Create("Camera");
            cam = camera.AddComponent<MotoCamera>();
            chooser = camera.AddComponent<MotoTPSCamSwitch>();
            chooser.target = r.Body;
            chooser.externalCharacter = walker;
        });
        rig.Run(1);
        // Shows first that the chooser does drive the target to an active character; without this
        // the check after the switch-off would prove little.
        Assert.Same(walker.Transform, cam.target);
        walker.SetActive(false);
        // Set by hand after the walker is switched off. A chooser that still pushed the walker
        // would overwrite it within the next three frames.
        cam.target = rig.Body.Transform;
        rig.Run(3);
        Assert.Same(rig.Body.Transform, cam.target);
    }

    [Fact]
    public void trocacan_cycles_views_and_swaps_heads_in_view_1()
    {
        var host = new Host();
        trocacan views = null!;
        SceneObject[] cams = null!;
        SceneObject head = null!, helmet = null!, inside = null!;
        host.LoadScene("T", s =>
        {
            cams = [s.Create("Cam0"), s.Create("Cam1"), s.Create("Cam2")];
            head = s.Create("Cabeca");
            helmet = s.Create("Capacete");
            inside = s.Create("Painel");
            views = s.Create("Trocar").AddComponent<trocacan>();
            views.Cameras.AddRange(cams);
            views.CABECAOUCAPACETES.AddRange([head, helmet]);
            // Objects in can1 show in view 1 only, the reverse of the heads in CABECAOUCAPACETES,
            // as the three rounds of checks below go through.
            views.can1.Add(inside);
        });
        host.RunFrame(0.02f);
        Assert.Equal([true, false, false], cams.Select(c => c.ActiveSelf));
        Assert.Equal((true, true, false), (head.ActiveSelf, helmet.ActiveSelf, inside.ActiveSelf));

        views.toggleCam();
        host.RunFrame(0.02f);
        Assert.Equal([false, true, false], cams.Select(c => c.ActiveSelf));
        Assert.Equal((false, false, true), (head.ActiveSelf, helmet.ActiveSelf, inside.ActiveSelf));

        // Two calls without a frame between them go from view 1 past view 2 and wrap to view 0, so
        // the heads must come back on.
        views.toggleCam();
        views.toggleCam();
        host.RunFrame(0.02f);
        Assert.Equal(0, views.currentCam);
        Assert.Equal([true, false, false], cams.Select(c => c.ActiveSelf));
        Assert.Equal((true, true, false), (head.ActiveSelf, helmet.ActiveSelf, inside.ActiveSelf));
    }

    [Fact]
    public void Free_look_pitch_stops_at_90_degrees_and_auto_rotate_resets_when_the_drag_stops()
    {
        var host = new Host();
        MotoPerfectMouseLook look = null!;
        host.LoadScene("T", s => look = s.Create("Camera").AddComponent<MotoPerfectMouseLook>());
        look.autoRotate = true;
        host.Input.SetAxis(InputState.MouseY, 5f);
        for (int i = 0; i < 60; i++) host.RunFrame(0.02f);
        Assert.True(look.movement);
        // Forward.Y is the sine of the pitch and peaks at 90 degrees. Going on to 100 would give
        // about 0.985 and fail at three decimals.
        Assert.Equal(1f, look.Transform.Forward.Y, 3);       // looking straight up, no further

        host.Input.SetAxis(InputState.MouseY, 0f);
        // Four seconds without a drag, enough for movement to drop again with autoRotate on.
        for (int i = 0; i < 200; i++) host.RunFrame(0.02f);
        Assert.False(look.movement);
    }
}

/// <summary>
/// Checks that a list of cameras has one active object at a time, chosen by an index that wraps at
/// the end and refuses values outside the list.
/// </summary>
public class CameraSwitcherTests
{
    /// <summary>
    /// The list and start index are set during the load, before the first frame, so the switcher
    /// begins from them. The sink is added before the load to catch errors from then on.
    /// </summary>
    static (Host host, CameraSwitcher switcher, Camera[] cams, MemoryLogSink log) Build(int start = 0)
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        CameraSwitcher switcher = null!;
        Camera[] cams = null!;
        host.LoadScene("T", s =>
        {
            cams = [s.Create("A").AddComponent<Camera>(), s.Create("B").AddComponent<Camera>(), s.Create("C").AddComponent<Camera>()];
            switcher = s.Create("Troca").AddComponent<CameraSwitcher>();
            switcher.cameras.AddRange(cams);
            switcher.currentCameraIndex = start;
        });
        host.RunFrame(0.02f);
        return (host, switcher, cams, log);
    }

    static bool[] Shown(Camera[] cams) => cams.Select(c => c.Object.ActiveSelf).ToArray();

    [Fact]
    public void Starts_on_its_index_and_cycles_with_wrap()
    {
        var (_, switcher, cams, _) = Build(start: 2);
        Assert.Equal([false, false, true], Shown(cams));
        // No frame runs before the checks: the index and the active flags have to change within
        // the call. From 2, the last of three, the next is 0.
        switcher.SwitchToNextCamera();
        Assert.Equal(0, switcher.currentCameraIndex);
        Assert.Equal([true, false, false], Shown(cams));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_bad_index_is_refused_with_an_error_and_changes_nothing(int index)
    {
        // Starting on 1 makes a fall back to the first camera, or a clamp to either end, show up
        // as a change.
        var (_, switcher, cams, log) = Build(start: 1);
        switcher.SwitchToCamera(index);
        Assert.True(log.Contains(LogLevel.Error, "Invalid camera index."));
        Assert.Equal(1, switcher.currentCameraIndex);
        Assert.Equal([false, true, false], Shown(cams));
    }
}

/// <summary>
/// Checks a single camera that glides between listed viewpoints by a share of the remaining way
/// each frame, with a label naming the chosen one.
/// </summary>
public class CameraSwitchTests
{
    [Fact]
    public void Glides_a_twelfth_of_the_way_per_frame_at_60_fps_and_labels_the_viewpoint()
    {
        var host = new Host();
        CameraSwitch glide = null!;
        TextLabel label = null!;
        host.LoadScene("T", s =>
        {
            var a = s.Create("Frente");
            var b = s.Create("Lado");
            b.Transform.Position = new Vector3(12f, 0f, 0f);
            b.Transform.Rotation = Angles.R(0f, 90f, 0f);
            label = s.Create("Rotulo").AddComponent<TextLabel>();
            glide = s.Create("Camera").AddComponent<CameraSwitch>();
            glide.cameraSwitchView.AddRange([a.Transform, b.Transform]);
            glide.cameraInfoText = label;
        });
        host.RunFrame(1f / 60);
        Assert.Equal("Camera: Frente", label.Text);
        // The first viewpoint and the camera are both at the origin, so the first frame has no way
        // to go.
        Assert.Equal(Vector3.Zero, glide.Transform.Position);

        glide.SwitchToNextCamera();
        // The label changes in the call itself, before the camera has moved at all.
        Assert.Equal("Camera: Lado", label.Text);
        host.RunFrame(1f / 60);
        Assert.Equal(1f, glide.Transform.Position.X, 4);
        host.RunFrame(1f / 60);
        // 11 units remain after the first step and a twelfth of them is 11/12, which gives about
        // 1.917. An even speed would give 2.
        Assert.Equal(1f + 11f / 12f, glide.Transform.Position.X, 4);
        // The rest shrinks by 11/12 per frame and never quite reaches zero; after these 120 frames
        // it is about 0.0003, well within two decimals.
        for (int i = 0; i < 120; i++) host.RunFrame(1f / 60);
        Assert.Equal(12f, glide.Transform.Position.X, 2);
        Assert.Equal(90f, glide.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void An_empty_list_warns_and_does_nothing()
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        CameraSwitch glide = null!;
        host.LoadScene("T", s => glide = s.Create("Camera").AddComponent<CameraSwitch>());
        host.RunFrame(0.02f);
        // Called with nothing to switch to, between two frames, so that both the call and the
        // per-frame step meet the empty list.
        glide.SwitchToNextCamera();
        host.RunFrame(0.02f);
        Assert.True(log.Contains(LogLevel.Warning, "Nenhuma posição de câmera fornecida na lista."));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(Vector3.Zero, glide.Transform.Position);
    }
}
