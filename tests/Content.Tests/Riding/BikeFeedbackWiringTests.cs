/*
 * Loads riding scenes headless, lets them run a few frames and checks that the feedback behaviours
 * on each bike and its HUD point at the right objects. Load or the track builder makes the scene,
 * the RidingHud found there leads to its bike through moto, and AssertWired does all the checking.
 * That method first sweeps the public fields by reflection for empty references, then compares
 * particular references with the parts they belong to. The frames must run before it, because some
 * references are filled in only when a behaviour starts.
 */
using System.Reflection;
using Asfalto.Content.Models;
using Asfalto.Content.Scenes;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Riding;

// Every bike of every riding scene carries its sounds, lights, horn, dash speedometer and stunt buttons, wired to
// its own parts and HUD with no reference left empty.
public class BikeFeedbackWiringTests
{
    /// <summary>
    /// The types swept for empty references. A new public reference field on one of them is covered
    /// without a change here, while a new behaviour type has to be added. The sweep looks only at
    /// components it finds; that they are present at all is left to the checks after it.
    /// </summary>
    static readonly Type[] Feedback =
    [
        typeof(VehicleSound), typeof(SoundcomObject), typeof(SoundCollision), typeof(ColliderSound), typeof(Luzes),
        typeof(CARHORN), typeof(VelocimetroDasMotosDigital), typeof(AtivarVelo), typeof(botaomanobras), typeof(BotaoBuzina),
    ];

    public static TheoryData<string, int> Scenes => new()
    {
        { CenaPistaScene.Name, 0 },
        { CenaMapaScene.Name, 0 },
        { CenaMapaScene.Name, 1 },
        { CenaCityScene.Name, 0 },
        { CenaRuaScene.Name, 0 },
        { SceneMobileScene.Name, 0 },
    };

    /// <summary>
    /// The sink is added before the scene loads, so errors logged while it is built fail the test
    /// along with those of the first three frames.
    /// </summary>
    static Host Load(string scene, int map)
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 1);
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Prefs.SetInt(CenaMapaScene.MapKey, map);
        host.LoadScene(scene);
        for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
        Assert.Empty(log.FirstErrors);
        return host;
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Every_bike_of_the_scene_has_its_feedback_wired(string scene, int map)
    {
        var host = Load(scene, map);
        var huds = host.FindAll<RidingHud>(includeInactive: true);
        Assert.NotEmpty(huds);
        foreach (var hud in huds) AssertWired(hud);
    }

    [Fact]
    public void The_track_built_for_a_chosen_bike_has_it_too()
    {
        var host = GameContent.CreateHost(PreferenceStore.InMemory(), seed: 1);
        // Build is called directly with a spec here, so this covers bikes handed to the track
        // builder rather than the one the scene picks by itself.
        foreach (var spec in new[] { Bikes.Street(), Bikes.Trail(), Bikes.Scooter(), Bikes.Sport() })
        {
            Bike bike = null!;
            host.LoadScene(CenaPistaScene.Name, s => bike = CenaPistaScene.Build(s, spec));
            for (int i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            Assert.NotNull(bike.Feedback);
            AssertWired(host.FindFirst<RidingHud>()!);
        }
    }

    static void AssertWired(RidingHud hud)
    {
        // The HUD is the way in: its moto is the bike it serves, so in a scene with several, each
        // HUD is checked against its own bike.
        var body = hud.moto!.Object;
        var rb = body.GetComponent<RigidBody>()!;
        string where = body.Name;

        // No public reference of a feedback behaviour is left empty, on the bike or on its HUD (the ground sound finds
        // its source when it starts: that one is checked below).
        foreach (var root in new[] { body, hud.Object })
            foreach (var type in Feedback)
                foreach (var b in Components(root, type))
                    foreach (var f in b.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                        if (!f.FieldType.IsValueType && !(b is ColliderSound && f.Name == nameof(ColliderSound.audioSource)))
                            Assert.True(f.GetValue(b) != null, $"{where}: {type.Name}.{f.Name} on \"{b.Object.Name}\" is empty");

        var engine = body.Transform.Find("Motor")!.Object.GetComponent<VehicleSound>()!;
        Assert.Same(rb, engine.rigidbody);
        Assert.Same(rb, One<SoundcomObject>(body).objectRigidbody);
        Assert.Same(rb, One<VelocimetroDasMotosDigital>(body).rb);
        Assert.NotNull(One<VelocimetroDasMotosDigital>(body).Object.GetComponent<TextMesh>());

        // The crash sound hears only the body: no wheel carries one.
        var crash = Components(body, typeof(SoundCollision)).Cast<SoundCollision>().ToList();
        Assert.Single(crash);
        Assert.Same(body, crash[0].Object);
        Assert.NotNull(crash[0].collisionSound);

        // The ground sound on every physics wheel, with its own dust.
        var geometry = hud.moto.motoGeometry;
        // The second front wheel is optional, so a bike has two or three physics wheels, and the
        // number of ground sounds must follow.
        var wheels = new[] { geometry.fPhysicsWheel, geometry.rPhysicsWheel, geometry.secondaryFPhysicsWheel }.Where(w => w != null).ToList();
        var ground = Components(body, typeof(ColliderSound)).Cast<ColliderSound>().ToList();
        Assert.Equal(wheels.Count, ground.Count);
        foreach (var w in wheels) Assert.NotNull(w!.GetComponent<ColliderSound>());
        // As many different particle systems as sounds means no two wheels share their dust.
        Assert.Equal(ground.Count, ground.Select(g => g.particleSystem).Distinct().Count());
        foreach (var g in ground)
        {
            var source = g.Object.GetComponent<AudioSource>();
            Assert.NotNull(source);
            // A sound that is switched off may not have started and so may not have found its
            // source yet; only running ones are compared.
            if (g.IsActiveAndEnabled) Assert.Same(source, g.audioSource);
        }

        // The lamps show the lights' materials, each bike its own.
        var lights = One<Luzes>(body);
        var drawn = body.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.SharedMaterial).ToList();
        // Materials are compared by reference across the bike's renderers, hidden ones included:
        // four lamps must draw the indicator material and one the headlight's, or switching a
        // light would change nothing visible.
        Assert.Equal(4, drawn.Count(m => m == lights.PiscaMaterial));
        Assert.Equal(1, drawn.Count(m => m == lights.FarolMaterial));

        // The horn's fifteen voices: fifteen sources with fifteen different clips.
        var horn = One<CARHORN>(body);
        // Reflection takes every public field of the horn as a voice, so the cast throws if a
        // public field of another type is added to it. Empty fields have already been ruled out by
        // the sweep above.
        var voices = typeof(CARHORN).GetFields().Select(f => (AudioSource)f.GetValue(horn)!).ToList();
        Assert.Equal(15, voices.Distinct().Count());
        Assert.Equal(15, voices.Select(v => v.Clip).Distinct().Count());
        Assert.All(voices, v => Assert.True(v.Loop));

        // The speedometer shows while the seated rider does.
        var mirror = One<AtivarVelo>(body);
        Assert.Equal(RiderModel.ModelName, mirror.objetoAtivador!.Name);
        Assert.Equal("Piloto", mirror.objetoAtivador.Transform.Parent!.Object.Name);
        Assert.Same(One<VelocimetroDasMotosDigital>(body).Object, mirror.objetoAtivado);

        // The HUD's buttons reach this bike.
        var ui = hud.Object.Transform;
        AssertCalls(ui, "BotaoFarol", lights, nameof(Luzes.Farol));
        AssertCalls(ui, "BotaoPisca", lights, nameof(Luzes.PiscaVoid));
        Assert.Same(horn, ui.FindDeep("BotaoBuzina")!.Object.GetComponent<BotaoBuzina>()!.buzina);
        var stunts = ui.FindDeep("Manobras")!.Object.GetComponent<botaomanobras>()!;
        // Buttons count from 1 and methods from 0: Manobra1 must call manobrav0.
        for (int k = 0; k < StuntButtonsBuilder.StuntCount; k++)
        {
            AssertCalls(ui, "Manobra" + (k + 1), stunts, "manobrav" + k);
            Assert.NotEmpty(StuntButtonsBuilder.ListOf(stunts, k));
        }
    }

    /// <summary>
    /// Checks that the button, found at any depth of the HUD, has a stored call to that method on
    /// that very object, so a button wired to another bike's component fails. The same object must
    /// also hold a key binding.
    /// </summary>
    static void AssertCalls(Transform ui, string button, EngineObject target, string method)
    {
        var calls = ui.FindDeep(button)!.Object.GetComponent<Button>()!.OnClick.PersistentCalls;
        Assert.Contains(calls, c => ReferenceEquals(c.Target, target) && c.MethodName == method);
        Assert.Contains(ui.FindDeep(button)!.Object.Components, c => c is KeyButtonBinding);
    }

    /// <summary>
    /// Fails on none as well as on several, and counts inactive objects, so a duplicate that is
    /// switched off is noticed too.
    /// </summary>
    static T One<T>(SceneObject body) where T : class
    {
        var all = body.GetComponentsInChildren<T>(includeInactive: true);
        Assert.Single(all);
        return all[0];
    }

    /// <summary>
    /// Matches the exact type, so a behaviour derived from a listed type is not returned;
    /// GetComponentsInChildren by itself would let derived ones through.
    /// </summary>
    static IEnumerable<Behaviour> Components(SceneObject root, Type type)
    {
        foreach (var b in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b.GetType() == type) yield return b;
    }
}
