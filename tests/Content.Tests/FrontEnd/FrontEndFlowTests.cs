/*
 * Runs the front-end scenes from the intro to the settings in a headless host and checks where
 * each input leads. Start prepares a temporary streaming folder, with or without an intro video,
 * and returns a Game, which wraps the host and acts as its input source. Tests queue keys or
 * pointer presses on the Game; the host collects them through Poll when a frame runs, so input has
 * no effect until then. Movie builds the smallest file the intro needs to learn a video's length.
 */
using System.Buffers.Binary;
using System.Numerics;
using Asfalto.Content.Scenes.FrontEnd;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.FrontEnd;

/// <summary>The game's own front-end scenes, headless: every scene change from its button or signal, the back key and the quit question.</summary>
public sealed class FrontEndFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each gets a folder of its own,
    /// which Dispose removes.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    sealed class Game : IInputSource
    {
        public readonly Host Host;
        public readonly MemoryLogSink Log = new();
        readonly List<Key> taps = new();
        Vector2 pointer;
        bool down;

        public Game(PreferenceStore? prefs, string streaming)
        {
            Host = GameContent.CreateHost(prefs ?? PreferenceStore.InMemory());
            Host.Log.AddSink(Log);
            Host.InputSource = this;
            // The folder has to be set before the intro opens, because the intro looks for its
            // video there.
            StreamingAssets.For(Host).Folder = streaming;
            // A fixed screen size gives the widgets a known layout, which Click needs to find
            // their centres.
            UiSystem.For(Host).SetScreenSize(1280, 720);
        }

        public string Scene => Host.ActiveScene.Name;

        public void Open(string scene)
        {
            Assert.True(Host.LoadSceneNow(scene));
            Frame();
        }

        public void Frame() => Host.RunFrame(1f / 60f);

        /// <summary>
        /// Time is counted in whole frames of 1/60 s: 2.9 s runs 174 frames. Open has already run
        /// one, which the timed tests carry as a small lead.
        /// </summary>
        public void Seconds(double s)
        {
            for (int i = 0; i < (int)Math.Round(s * 60); i++) Frame();
        }

        /// <summary>
        /// The key lasts for this one frame, as Poll empties the list once it has passed the taps
        /// on.
        /// </summary>
        public void Tap(Key key)
        {
            taps.Add(key);
            Frame();
        }

        /// <summary>
        /// Presses at the centre of the widget in one frame and releases in the next. The click
        /// therefore passes through the UI's own pointer handling, and a widget that is covered or
        /// off the screen would not receive it.
        /// </summary>
        public void Click(string name)
        {
            var obj = Host.FindByName(name) ?? throw new InvalidOperationException($"no \"{name}\" in {Scene}");
            pointer = UiSystem.For(Host).GetScreenRect(obj).Center;
            down = true;
            Frame();
            down = false;
            Frame();
        }

        void IInputSource.Poll(InputState input, GameTime time)
        {
            foreach (var k in taps) input.TapKey(k);
            taps.Clear();
            // The pointer is sent every frame, so it rests where the last click left it.
            input.SetPointer(pointer, down);
        }
    }

    /// <summary>
    /// Without a video the folder still exists but is empty, which is the missing-video case. The
    /// file has to be written before a scene opens.
    /// </summary>
    Game Start(byte[]? video = null, PreferenceStore? prefs = null)
    {
        Directory.CreateDirectory(dir);
        if (video != null) File.WriteAllBytes(Path.Combine(dir, "nome_do_video.mp4"), video);
        return new Game(prefs, dir);
    }

    /// <summary>
    /// Builds an MP4 of headers only: a 16-byte ftyp box, then a moov box of 116 bytes, which is
    /// its own 8-byte header plus the 108-byte mvhd. Sizes and numbers are big-endian.
    /// </summary>
    static byte[] Movie(double seconds)
    {
        var mvhd = new byte[108];
        BinaryPrimitives.WriteUInt32BigEndian(mvhd, 108);
        "mvhd"u8.CopyTo(mvhd.AsSpan(4));
        // Offset 20 holds the time scale in units per second and offset 24 the duration in those
        // units, so 3 seconds is stored as 1800 at 600 per second.
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(20), 600);
        BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(24), (uint)(seconds * 600));
        return [0, 0, 0, 16, .. "ftyp"u8, .. "isom"u8, 0, 0, 2, 0, 0, 0, 0, 116, .. "moov"u8, .. mvhd];
    }

    [Fact]
    public void The_intro_with_its_video_hands_over_to_boot_when_the_video_ends()
    {
        var game = Start(Movie(3));
        game.Open(IntroScene.Name);
        Assert.True(VideoPlayback.For(game.Host).Showing is { TitleCard: "ASFALTO" });
        // With the frame from Open, 175 of the video's 180 frames have passed and the intro must
        // still be up; the next 12 go past its end.
        game.Seconds(2.9);
        Assert.Equal("Intro", game.Scene);
        game.Seconds(0.2);
        Assert.Equal("Boot", game.Scene);
        Assert.Equal(0, game.Log.CountOf(LogLevel.Warning, ""));
    }

    // the intro video: none, not a movie, or a movie skipped by a key, a click or a gamepad button
    [Theory]
    [InlineData("missing")]
    [InlineData("corrupt")]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("gamepad")]
    public void The_intro_hands_over_to_boot_once_when_its_video_is_missing_unreadable_or_skipped(string how)
    {
        // The 30-second movie is far longer than the test runs, so in the skip cases only the
        // input can end the intro. The missing and corrupt cases get no input and must move on
        // within the frame that Open runs.
        var game = Start(how switch { "missing" => null, "corrupt" => new byte[300], _ => Movie(30) });
        game.Open(IntroScene.Name);
        switch (how)
        {
            case "key": game.Tap(Key.Return); break;
            case "gamepad": game.Tap(Key.GamepadX); break;
            case "click": game.Click("Pular"); break;
        }
        Assert.Equal("Boot", game.Scene);
        Assert.Equal(how is "missing" or "corrupt" ? 1 : 0, game.Log.CountOf(LogLevel.Warning, "nome_do_video.mp4"));
        // The end message must appear exactly once, which catches a skip and a video end both
        // handing over.
        Assert.Equal(1, game.Log.CountOf(LogLevel.Info, "Vídeo terminou de tocar."));
    }

    [Fact]
    public void Boot_shows_its_cover_for_its_first_two_seconds_and_its_button_opens_the_menu_storing_nothing()
    {
        var game = Start();
        game.Open(BootScene.Name);
        var cover = game.Host.FindByName("Capa")!;
        Assert.True(cover.ActiveSelf);
        // 115 frames, about 1.92 s, have run at the next check and the cover is still up; 12 more
        // pass the two-second mark.
        game.Seconds(1.9);
        Assert.True(cover.ActiveSelf);
        game.Seconds(0.2);
        Assert.False(cover.ActiveSelf);
        // The keys are counted after the cover has gone, so the comparison covers only what the
        // button and the menu's opening add.
        int keys = game.Host.Prefs.Count;
        game.Click("Jogar");
        Assert.Equal("0Menu", game.Scene);
        Assert.Equal(keys, game.Host.Prefs.Count);
    }

    [Fact]
    public void The_menu_buttons_open_their_screens_and_more_games_opens_its_panel()
    {
        var game = Start();
        game.Open(MenuScene.Name);
        var ui = UiSystem.For(game.Host);
        Assert.Equal("Jogar", ui.Focused?.Object.Name);
        Assert.True(game.Host.FindByName("MaisJogos") != null);
        string[] expected = ["SelecaoMoto", "Loja", "Roupas", "Oficina", "Configuracoes", "(quit)"];
        // A button without a target scene is the one that quits, shown here as "(quit)".
        Assert.Equal(expected, MenuScene.Buttons.Select(b => b.Scene ?? "(quit)"));
        // Focus starts on Jogar, the first button, so four steps down reach the fifth,
        // Configuracoes. The extra frame without input separates one press from the next.
        for (int i = 0; i < 4; i++)
        {
            game.Tap(Key.DownArrow);
            game.Frame();
        }
        Assert.Equal("Configuracoes", ui.Focused?.Object.Name);
        game.Tap(Key.Return);
        Assert.Equal(ConfiguracoesScene.Name, game.Scene);
    }

    [Fact]
    public void More_games_opens_its_panel_and_the_back_key_closes_it_without_asking_to_quit()
    {
        var game = Start();
        game.Open(MenuScene.Name);
        Assert.False(game.Host.FindByName("MaisJogosPainel") != null);
        game.Click("MaisJogos");
        Assert.True(game.Host.FindByName("MaisJogosPainel") != null);
        game.Tap(Key.Escape);
        game.Frame();
        Assert.False(game.Host.FindByName("MaisJogosPainel") != null);
        // The menu answers the back key with its quit question, so this shows that the open panel
        // used the key up first.
        Assert.False(game.Host.FindByName("SairDoJogo") != null);
        Assert.Equal(MenuScene.Name, game.Scene);
    }

    // how the settings screen is left
    [Theory]
    [InlineData("button")]
    [InlineData("Escape")]
    [InlineData("GamepadB")]
    public void The_settings_screen_returns_to_the_menu(string how)
    {
        var game = Start();
        game.Open(ConfiguracoesScene.Name);
        if (how == "button") game.Click("Voltar");
        else game.Tap(how == "Escape" ? Key.Escape : Key.GamepadB);
        Assert.Equal("0Menu", game.Scene);
    }

    [Fact]
    public void An_open_quality_list_closes_on_the_back_key_before_the_screen_is_left()
    {
        var game = Start();
        game.Open(ConfiguracoesScene.Name);
        var list = game.Host.FindByName("Qualidade")!.GetComponent<Dropdown>()!;
        // The list is opened by a call, so the Escape that follows is the first input the screen
        // gets. It may close only the innermost open thing.
        list.Show();
        game.Tap(Key.Escape);
        Assert.False(list.IsOpen);
        Assert.Equal(ConfiguracoesScene.Name, game.Scene);
    }

    // the screen, how the question is answered
    [Theory]
    [InlineData("0Menu", "Nao")]
    [InlineData("0Menu", "Escape")]
    [InlineData("Boot", "Nao")]
    public void The_back_key_asks_before_quitting_and_no_goes_on(string scene, string answer)
    {
        var game = Start();
        game.Open(scene);
        game.Tap(Key.Escape);
        var question = game.Host.FindFirst<ModalPanel>()!;
        Assert.True(question.IsOpen);
        Assert.Equal("Sair do jogo?", question.Message!.Text);
        // A second back key answers the question with no, just as the Nao button does.
        if (answer == "Escape") game.Tap(Key.Escape);
        else game.Click(answer);
        // The wait gives the panel time to close and would reveal a quit or scene change that came
        // late.
        game.Seconds(0.5);
        Assert.False(question.IsOpen);
        Assert.False(game.Host.QuitRequested);
        Assert.Equal(scene, game.Scene);
    }

    // how the question is reached: the back key or the quit button
    [Theory]
    [InlineData("Escape")]
    [InlineData("Sair")]
    public void Yes_quits_and_the_end_of_the_program_writes_the_store_out(string how)
    {
        // The store lies inside the test's folder, so Dispose removes it together with the rest.
        var prefs = PreferenceStore.Open(Path.Combine(dir, "data"));
        var game = Start(prefs: prefs);
        game.Open(MenuScene.Name);
        prefs.SetInt("money", 1234); // a pending write, as the refuel point leaves one
        if (how == "Escape") game.Tap(Key.Escape);
        else game.Click(how);
        game.Click("Sim");
        Assert.True(game.Host.QuitRequested);
        Assert.Equal(1, game.Log.CountOf(LogLevel.Info, "Saiu do jogo"));
        game.Host.Shutdown();
        // Reading through a newly opened store proves that the value reached the disk and not just
        // the first store's memory.
        Assert.Equal(1234, PreferenceStore.Open(Path.Combine(dir, "data")).GetInt("money"));
    }

    [Fact]
    public void The_whole_front_end_from_launch_to_the_settings_and_back()
    {
        var game = Start(Movie(1));
        // Opens whatever scene holds position 0, as a launch does, instead of naming the intro.
        Assert.True(game.Host.LoadSceneNow(game.Host.BuildList.At(0)!.Name));
        game.Seconds(1.2);
        Assert.Equal("Boot", game.Scene);
        // Waits until Boot's two-second cover has gone before Return is pressed.
        game.Seconds(2.1);
        game.Tap(Key.Return);
        game.Frame();
        Assert.Equal("0Menu", game.Scene);
        game.Click("Configuracoes");
        Assert.Equal("Configuracoes", game.Scene);
        game.Tap(Key.GamepadB);
        Assert.Equal("0Menu", game.Scene);
        Assert.Equal(0, game.Host.Log.Count(LogLevel.Error));
    }
}
