/*
 * Checks the intro: PlayVideoAndChangeScene plays a file from the streaming assets folder, and at
 * its end, on a skip or on a failure, logs one line and loads the next scene. Intro writes the
 * given bytes into a temporary folder, points the host at it and loads the scene without running a
 * frame. The tests then run frames and compare the active scene, \"Teste\" before the hand-over
 * and \"Boot\" after, and use Ends to see that the hand-over happened once.
 */
using Asfalto.Engine;

namespace Asfalto.Game.Tests.FrontEnd;

public sealed class PlayVideoAndChangeSceneTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test instances apart, since each creates and deletes its own folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-intro-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting throws when the folder was not made, and that case needs no clean-up.
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    FrontEndRig Intro(byte[]? video, string next = "Boot", bool withPlayer = true, bool skippable = true)
    {
        Directory.CreateDirectory(dir);
        if (video != null) File.WriteAllBytes(Path.Combine(dir, PlayVideoAndChangeScene.VideoFile), video);
        var rig = new FrontEndRig(null, "Boot");
        // Must be set before the frames run, or the intro would look for its file elsewhere.
        StreamingAssets.For(rig.Host).Folder = dir;
        rig.Load(s =>
        {
            var obj = s.Create("Video");
            var intro = obj.AddComponent<PlayVideoAndChangeScene>();
            intro.nextSceneName = next;
            if (withPlayer) intro.videoPlayer = obj.AddComponent<VideoPlayer>();
            if (skippable) obj.AddComponent<PularVideo>().videoPlayer = intro.videoPlayer;
        }, runFirstFrame: false);
        return rig;
    }

    int Ends(FrontEndRig rig) => rig.Log.CountOf(LogLevel.Info, "Vídeo terminou de tocar.");

    [Fact]
    public void A_present_video_plays_to_its_end_then_loads_the_next_scene_once()
    {
        var rig = Intro(FrontEndRig.Movie(2.0));
        // 1.9 s stays inside the 2 s movie; the 0.2 s below carries the clock past its end.
        rig.Seconds(1.9);
        Assert.Equal("Teste", rig.Scene);
        var player = rig.Host.FindFirst<VideoPlayer>()!;
        Assert.True(player.IsPlaying);
        Assert.False(player.PlayOnAwake);
        Assert.Equal(Path.Combine(dir, "nome_do_video.mp4"), player.Source);
        rig.Seconds(0.2);
        Assert.Equal("Boot", rig.Scene);
        Assert.Equal(1, Ends(rig));
        Assert.Equal(0, rig.Log.CountOf(LogLevel.Warning, ""));
    }

    // what is wrong, the file (null: none)
    public static TheoryData<string, byte[]?> Unplayable => new()
    {
        { "missing", null },
        { "corrupt", "this is not a movie at all"u8.ToArray() },
        { "cut short", FrontEndRig.Movie(5)[..60] },
    };

    [Theory, MemberData(nameof(Unplayable))]
    public void A_missing_or_unreadable_video_hands_over_after_the_first_frame_with_a_warning(string what, byte[]? file)
    {
        // The cut file keeps 60 of its 132 bytes, so its boxes state more than the file holds.
        var rig = Intro(file);
        rig.Frame();
        Assert.True(rig.Scene == "Boot", $"{what}: still on {rig.Scene}");
        Assert.Equal(1, Ends(rig));
        Assert.Equal(1, rig.Log.CountOf(LogLevel.Warning, "nome_do_video.mp4"));
        Assert.Equal(0, rig.Host.Log.Count(LogLevel.Error));
    }

    // how the player skips
    public static TheoryData<string> Skips => new() { "Space", "Escape", "GamepadA", "GamepadStart", "click" };

    [Theory, MemberData(nameof(Skips))]
    public void A_key_click_or_gamepad_button_skips_to_the_same_hand_over(string how)
    {
        var rig = Intro(FrontEndRig.Movie(6.0));
        rig.Seconds(0.5);
        if (how == "click")
        {
            rig.Pointer(new System.Numerics.Vector2(400, 300), true);
            // The press alone must skip: the release set below is not seen by the game before the
            // scene is compared.
            rig.Frame();
            rig.Pointer(new System.Numerics.Vector2(400, 300), false);
        }
        else
        {
            Assert.True(KeyNames.TryParse(how, out var key));
            rig.Tap(key);
            rig.Frame();
        }
        Assert.Equal("Boot", rig.Scene);
        // Runs past the movie's 6 s, so that its natural end would show up as a second hand-over.
        rig.Seconds(7);
        Assert.Equal(1, Ends(rig));
    }

    [Fact]
    public void Function_keys_belong_to_the_window_and_do_not_skip()
    {
        var rig = Intro(FrontEndRig.Movie(6.0));
        rig.Seconds(0.5);
        rig.Tap(Key.F11);
        rig.Frame();
        Assert.Equal("Teste", rig.Scene);
    }

    [Fact]
    public void Without_a_player_it_makes_its_own_and_without_a_next_name_it_stays()
    {
        // With an empty next name the end is still logged once, but the scene stays.
        var rig = Intro(FrontEndRig.Movie(0.5), next: "", withPlayer: false, skippable: false);
        rig.Seconds(1);
        var player = rig.Host.FindByName("Video")!.GetComponent<VideoPlayer>();
        Assert.NotNull(player);
        Assert.Equal("Teste", rig.Scene);
        Assert.Equal(1, Ends(rig));
    }
}
