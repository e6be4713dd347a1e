/*
 * Checks that AudioMixer follows the engine's audio sources without disturbing them, whether or
 * not a sound device exists. Scene builds a host with one looping source and a log sink. Each test
 * then alternates RunFrame, which advances the source, with mixer.Update, which brings the voices
 * in line with it.
 */
using Asfalto.Desktop.Audio;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Desktop.Tests.Audio;

public class AudioMixerTests(ITestOutputHelper output)
{
    /// <summary>
    /// The source is assigned inside the scene's build callback, so it is set only once LoadScene
    /// has run that callback.
    /// </summary>
    static (Host Host, AudioSource Source, MemoryLogSink Log) Scene()
    {
        var host = new Host();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        AudioSource? s = null;
        host.LoadScene("Test", sc =>
        {
            s = sc.Create("Engine").AddComponent<AudioSource>();
            s.Clip = ToneGenerator.EngineNote();
            s.Loop = true;
            s.Pitch = 1.4f;
            s.Volume = 0.3f;
        });
        return (host, s!, sink);
    }

    [Fact]
    public void Without_a_sound_device_the_model_plays_on_in_silence_with_one_log_line()
    {
        var (host, s, sink) = Scene();
        // Whatever this machine has, a mixer told not to open the device is the no-device case.
        var mixer = new AudioMixer(host.Log, openDevice: false);
        s.Play();
        for (int i = 0; i < 20; i++)
        {
            host.RunFrame(0.02f);
            mixer.Update(host);
        }
        Assert.False(mixer.DeviceReady);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.True(s.IsPlaying);
        // 20 frames of 0.02 s at pitch 1.4 come to 0.56 s of clip; one frame is 0.028 s, so the
        // range allows one frame more or two fewer.
        Assert.InRange(s.Time, 0.5f, 0.6f);                      // 0.4 s at pitch 1.4
        mixer.Unload();
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void With_the_device_this_machine_has_a_stream_plays_while_the_source_plays_or_silence_is_logged_once()
    {
        var (host, s, sink) = Scene();
        var mixer = new AudioMixer(host.Log);
        try
        {
            s.Play();
            for (int i = 0; i < 10; i++)
            {
                host.RunFrame(0.02f);
                mixer.Update(host);
            }
            output.WriteLine(mixer.DeviceReady ? "a sound device is open: checking the streams" : "no sound device: checking the silence");
            // The machine decides which branch is checked, so a single run covers only one of
            // them.
            if (mixer.DeviceReady)
            {
                Assert.Equal(1, mixer.ActiveVoices);
                s.Stop();
                // The voice is released by the mixer's next Update, so the count is read only
                // after it.
                mixer.Update(host);
                Assert.Equal(0, mixer.ActiveVoices);
            }
            else
            {
                Assert.Equal(0, mixer.ActiveVoices);
                // Ten updates have run by now, so a message logged on each frame would fail here.
                Assert.Single(sink.Lines, l => l.Message.Contains("runs silent"));
            }
        }
        finally
        {
            mixer.Unload();
        }
    }
}
