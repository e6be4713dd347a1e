/*
 * Follows one template with a renderer, a sound and a particle effect through two copies. The
 * copies are instantiated into an empty scene, a frame is run so that they start, and the render
 * world and mixer are then checked: copies take part, the template does not, and changing or
 * destroying one copy leaves the other alone.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests.Rendering;

/// <summary>Copies of templates carrying render and audio components join the host's worlds like built ones.</summary>
public class RenderCopyTests
{
    [Fact]
    public void A_copied_template_draws_plays_and_emits_on_its_own()
    {
        var template = SceneObject.CreateTemplate("Lamp");
        var shared = new Material("Glass", Color.White);
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Cylinder(0.2f, 1f);
        r.SharedMaterial = shared;
        var hum = template.AddComponent<AudioSource>();
        hum.Clip = ToneGenerator.Tone(120, 0.5f);
        hum.Loop = true;
        hum.PlayOnStart = true;
        var sparks = template.AddComponent<ParticleEffect>();
        sparks.Kind = ParticleKind.Sparks;

        var host = new Host();
        host.LoadScene("Street", _ => { });
        var a = host.ActiveScene.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = host.ActiveScene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        host.RunFrame(1 / 60f);

        var world = RenderWorld.For(host);
        // Two and not three: the template's own renderer must not join the world.
        Assert.Equal(2, world.DynamicRenderers.Count);
        var ra = a.GetComponent<MeshRenderer>()!;
        var rb = b.GetComponent<MeshRenderer>()!;
        Assert.Same(shared, rb.SharedMaterial);
        // Reading Material gives this renderer a private instance, which is why the glow reaches
        // neither the other copy nor shared.
        ra.Material!.EmissionColor = Color.White;               // only the first copy glows
        Assert.Equal(Color.Black, rb.SharedMaterial!.EmissionColor);
        Assert.Equal(Color.Black, shared.EmissionColor);

        Assert.True(a.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(b.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(hum.IsPlaying);                            // the template itself stays silent

        a.GetComponent<ParticleEffect>()!.Emit(5);
        // No frame runs between Emit and the count, so none of the five can have faded yet.
        Assert.Equal(5, a.GetComponent<ParticleEffect>()!.ParticleCount);
        Assert.Equal(0, b.GetComponent<ParticleEffect>()!.ParticleCount);
        Assert.Equal(0, sparks.ParticleCount);

        a.Destroy();
        host.RunFrame(1 / 60f);
        Assert.Single(world.DynamicRenderers);
        // One source is left, the second copy's; the template's was not counted either.
        Assert.Single(AudioMixerModel.For(host).Sources);
    }
}
