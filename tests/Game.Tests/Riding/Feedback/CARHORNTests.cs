/*
 * Checks that the horn starts its fifteen audio sources in field order and stops them together.
 * The helper builds the scene, fills the fields by reflection and can leave one empty, so that a
 * call which fails halfway shows how far it got.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class CARHORNTests
{
    // A horn whose fifteen public fields take fifteen voices, in field order; the field at `missing` is left empty.
    static (FeedbackScene Scene, CARHORN Horn, AudioSource[] Sources) Horn(bool loop, int missing = -1)
    {
        CARHORN horn = null!;
        var sources = new AudioSource[15];
        var scene = new FeedbackScene(s =>
        {
            var o = s.Create("Buzina");
            for (int i = 0; i < sources.Length; i++)
            {
                sources[i] = o.AddComponent<AudioSource>();
                sources[i].Clip = new AudioClip("Voz " + i, 8000, 1, new float[8000]);
                sources[i].Loop = loop;
            }
            horn = o.AddComponent<CARHORN>();
            var fields = typeof(CARHORN).GetFields();
            Assert.Equal(15, fields.Length);
            for (int i = 0; i < fields.Length; i++)
            {
                // Reflection promises no order of fields, so each name is checked against its
                // index: 0 is audioSource, 7 is audioSource7. The tests rely on that match.
                Assert.Equal(i == 0 ? "audioSource" : "audioSource" + i, fields[i].Name);
                if (i != missing) fields[i].SetValue(horn, sources[i]);
            }
        });
        scene.Frames(1);
        return (scene, horn, sources);
    }

    [Fact]
    public void The_horn_sounds_its_fifteen_sources_while_held_and_stops_them_all()
    {
        var (scene, horn, sources) = Horn(loop: true);

        horn.playHorn();
        foreach (var s in sources) Assert.True(s.IsPlaying);
        // Each clip has 8000 samples at 8000 per second, one second, so only looping voices still
        // sound after two.
        scene.Seconds(2f);
        foreach (var s in sources) Assert.True(s.IsPlaying);     // held: the voices loop
        horn.stopHorn();
        foreach (var s in sources) Assert.False(s.IsPlaying);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_sources_start_in_order_so_a_missing_one_stops_the_call_with_those_before_it_started()
    {
        var (_, horn, sources) = Horn(loop: false, missing: 7);
        Assert.Throws<NullReferenceException>(horn.playHorn);
        // Voices 0 to 6 have started; 7 was never assigned and 8 to 14 were not reached.
        for (int i = 0; i < sources.Length; i++) Assert.Equal(i < 7, sources[i].IsPlaying);
    }
}
