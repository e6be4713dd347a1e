using Asfalto.Engine;

namespace Asfalto.Game.Tests.Riding.Feedback;

public class CARHORNTests
{
    [Fact]
    public void The_horn_sounds_its_fifteen_sources_while_held_and_stops_them_all()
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
                sources[i].Loop = true;
            }
            horn = o.AddComponent<CARHORN>();
            var fields = typeof(CARHORN).GetFields();
            Assert.Equal(15, fields.Length);
            for (int i = 0; i < fields.Length; i++)
            {
                Assert.Equal(i == 0 ? "audioSource" : "audioSource" + i, fields[i].Name);
                fields[i].SetValue(horn, sources[i]);
            }
        });
        scene.Frames(1);

        horn.playHorn();
        foreach (var s in sources) Assert.True(s.IsPlaying);
        scene.Seconds(2f);
        foreach (var s in sources) Assert.True(s.IsPlaying);     // held: the voices loop
        horn.stopHorn();
        foreach (var s in sources) Assert.False(s.IsPlaying);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_sources_start_in_order_so_a_missing_one_stops_the_call_with_those_before_it_started()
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
            }
            horn = o.AddComponent<CARHORN>();
            var fields = typeof(CARHORN).GetFields();
            for (int i = 0; i < fields.Length; i++)
                if (i != 7) fields[i].SetValue(horn, sources[i]);
        });
        scene.Frames(1);
        Assert.Throws<NullReferenceException>(horn.playHorn);
        for (int i = 0; i < sources.Length; i++) Assert.Equal(i < 7, sources[i].IsPlaying);
    }
}
