/*
 * Covers small scene behaviours of the city: panels raised by trigger zones, a spinning marker,
 * the delivery bag, the stored backpack and the link that tells the navigation display whom to
 * follow. Most tests build a CityRig, whose callback creates the objects before any frame runs,
 * and then move a walker or change a flag and step frames. The backpack test uses a plain Host
 * with its own store. Variables filled inside a build callback are ready once the constructor
 * returns.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Game.Tests.CityLife;

public class CityLifeBehaviourTests
{
    // behaviour, tag, panel shown after entering, after leaving, after the panel is hidden by hand inside
    public static TheoryData<string, string, bool, bool, bool> Panels => new()
    {
        { nameof(ativacanvastrabalhor), "Player", true, true, true },
        { nameof(ativacanvastrabalhor), "Perso", false, false, false },
        { nameof(CanvasOff), "Playerr", true, false, true },
        { nameof(CanvasOff), "Player", false, false, false },
        { nameof(TriggerPontos), "Player", true, false, false },
        { nameof(TriggerPontos), "Playerr", false, false, false },
    };

    /// <summary>
    /// Each row runs one visit: enter, hide the panel by hand, wait a frame, leave. A panel that
    /// comes back while the walker stands inside is set again on each step, not on entry alone.
    /// TriggerPontos does not bring it back, so its panel is already hidden on leaving and the last
    /// value shows that leaving does not raise it.
    /// </summary>
    [Theory, MemberData(nameof(Panels))]
    public void Proximity_panels_follow_their_tag(string behaviour, string tag, bool entered, bool left, bool reimposed)
    {
        SceneObject panel = null!;
        var rig = new CityRig(r =>
        {
            panel = r.Scene.Create("Painel");
            panel.SetActive(false);
            var zone = r.Volume("Zona", new Vector3(0f, 1f, 0f));
            switch (behaviour)
            {
                case nameof(ativacanvastrabalhor): zone.AddComponent<ativacanvastrabalhor>().Canvas1 = panel; break;
                case nameof(CanvasOff): zone.AddComponent<CanvasOff>().Canvas1 = panel; break;
                default: zone.AddComponent<TriggerPontos>().Painel = panel; break;
            }
        });
        var walker = rig.Walker(tag);
        // Moving to the centre of the zone makes the entry; the tag decides whether the behaviour
        // reacts, and "Player" and "Playerr" are different tags.
        rig.Move(walker, new Vector3(0f, 1f, 0f));
        Assert.Equal(entered, panel.ActiveSelf);
        panel.SetActive(false);
        rig.Frames(1);
        Assert.Equal(reimposed, panel.ActiveSelf);
        // Forty units away is well clear of the zone, and the extra frame lets the exit be
        // handled.
        rig.Move(walker, new Vector3(0f, 1f, -40f));
        rig.Frames(1);
        Assert.Equal(left, panel.ActiveSelf);
    }

    [Fact]
    public void The_marker_spins_100_degrees_a_second_about_its_own_z()
    {
        SceneObject marker = null!;
        var rig = new CityRig(r =>
        {
            marker = r.Scene.Create("Marcador");
            // Tilted by 90 degrees so that the marker's own z axis no longer matches the world's;
            // a spin about the wrong axis would then give another angle.
            marker.Transform.Rotation = Angles.R(90f, 0f, 0f);
            marker.AddComponent<RotateGIRA>();
        });
        // Taken after the rig is built, so any turning done during set-up does not count.
        var start = marker.Transform.LocalRotation;
        rig.Seconds(0.5f);
        // Undoing the start rotation from the left leaves the turn in the marker's own frame: 0.5
        // s at 100 degrees a second is 50 degrees about z.
        var turned = Quaternion.Inverse(start) * marker.Transform.LocalRotation;
        Assert.Equal(50f, Angles.Wrap180(Angles.ToEuler(turned).Z), 1);
    }

    // mochilaentrega, bag shown before, bag shown after a frame
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, true)]
    [InlineData(-1, false, false)]
    public void The_delivery_bag_follows_the_flag_on_every_frame_step(int flag, bool before, bool after)
    {
        var rig = new CityRig(_ => { });
        rig.Loader.mochilaentrega = 0;
        rig.Frames(1);
        // Set directly, behind the loader's back. Flag 1 must show the bag and flag 0 hide it,
        // while 2 and -1 leave it as it was.
        rig.Bag.SetActive(before);
        rig.Loader.mochilaentrega = flag;
        rig.Frames(1);
        Assert.Equal(after, rig.Bag.ActiveSelf);
        // These two methods change only the number checked here; the bag itself follows in the
        // next frame.
        rig.Loader.ATIVAMOCRILA();
        Assert.Equal(1, rig.Loader.mochilaentrega);
        rig.Loader.DESATIVAMOCRILA();
        Assert.Equal(0, rig.Loader.mochilaentrega);
    }

    // stored "IdMochilas" → the backpack shown (an index outside the list is in tests/Game.Tests/Economy)
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_stored_backpack_is_shown_and_no_other(int stored, int shown)
    {
        var packs = new List<SceneObject>();
        var host = new Host(PreferenceStore.InMemory());
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        // Stored before the scene loads, so the loader finds the index when it starts.
        host.Prefs.SetInt("IdMochilas", stored);
        host.LoadScene("Mochilas", s =>
        {
            var loader = s.Create("Carregar").AddComponent<CarregarMochilas>();
            for (int i = 0; i < 3; i++) packs.Add(s.Create("Mochila" + i));
            loader.Mochilas.AddRange(packs);
        });
        host.RunFrame(0.02f);
        // The packs are created active, so the loader has to hide the others as well as show the
        // chosen one.
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, packs[i].ActiveSelf);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_navigation_link_follows_the_bike_from_its_first_step_and_the_character_on_foot()
    {
        SceneObject bike = null!, camera = null!, walker = null!, onFoot = null!;
        NavigationHud kit = null!;
        var rig = new CityRig(r =>
        {
            bike = r.Scene.Create("Moto");
            bike.Tag = "Motos";
            camera = r.Scene.Create("Camera Moto");
            camera.Tag = "CameraCarro";
            // The camera component sits on a child of the tagged object, so the link has to search
            // below the object it finds by tag.
            camera.CreateChild("Lente").AddComponent<Camera>();
            walker = r.Scene.Create("Personagem");
            walker.Tag = "Player";
            onFoot = r.Scene.Create("Camera Pe");
            onFoot.SetActive(false);
            kit = Ui.Element(Ui.Canvas(r.Scene, "HUD"), "Kit", Placement.Fill).AddComponent<NavigationHud>();
            var link = r.Scene.Create("Referencia").AddComponent<ReferenciaHud>();
            link.hud = kit;
            link.CamPerson = onFoot;
        });
        // No frame is stepped here: the link must already be set when the rig is ready.
        Assert.Same(bike.Transform, kit.PlayerPosition);
        Assert.Same(camera.GetComponentInChildren<Camera>(), kit.PlayerCamera);

        // The link goes by which view is active, so both cameras are switched before the frame
        // that should notice the change. This on-foot object has no Camera component, so only the
        // position is checked.
        onFoot.SetActive(true);
        camera.SetActive(false);
        rig.Frames(1);
        Assert.Same(walker.Transform, kit.PlayerPosition);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_navigation_link_of_a_scene_starting_on_foot_turns_with_the_view_in_use_and_finds_the_bike_camera_later()
    {
        SceneObject bike = null!, camera = null!, walker = null!, onFoot = null!;
        NavigationHud kit = null!;
        var rig = new CityRig(r =>
        {
            bike = r.Scene.Create("Moto");
            bike.Tag = "Motos";
            camera = r.Scene.Create("Camera Moto");
            camera.Tag = "CameraCarro";
            camera.CreateChild("Lente").AddComponent<Camera>();
            // Inactive from the start, so the link cannot count on finding the bike camera when it
            // begins and must pick it up once it is switched on.
            camera.SetActive(false);
            walker = r.Scene.Create("Personagem");
            walker.Tag = "Player";
            onFoot = r.Scene.Create("Camera Pe");
            onFoot.AddComponent<Camera>();
            kit = Ui.Element(Ui.Canvas(r.Scene, "HUD"), "Kit", Placement.Fill).AddComponent<NavigationHud>();
            var link = r.Scene.Create("Referencia").AddComponent<ReferenciaHud>();
            link.hud = kit;
            link.CamPerson = onFoot;
        });
        Assert.Same(walker.Transform, kit.PlayerPosition);
        Assert.Same(onFoot.GetComponent<Camera>(), kit.PlayerCamera);

        // Two rides, so that the change is shown to work again after a return to walking and not
        // only the first time.
        for (int ride = 0; ride < 2; ride++)
        {
            camera.SetActive(true);
            onFoot.SetActive(false);
            rig.Frames(1);
            Assert.Same(bike.Transform, kit.PlayerPosition);
            Assert.Same(camera.GetComponentInChildren<Camera>(), kit.PlayerCamera);

            camera.SetActive(false);
            onFoot.SetActive(true);
            rig.Frames(1);
            Assert.Same(walker.Transform, kit.PlayerPosition);
            Assert.Same(onFoot.GetComponent<Camera>(), kit.PlayerCamera);
        }
        // A bike camera that is absent at first is a normal state here and must not be reported.
        Assert.Empty(rig.Log.Messages(LogLevel.Warning));
    }
}
