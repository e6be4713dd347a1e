/*
 * Checks the notice shown when stored preferences could not be read and were set aside.
 * HostOverAnUnreadableFile writes a bad file to a temporary folder, opens a store over it and
 * loads a first scene; the tests then call ShowIfNeeded and follow the notice through scene loads,
 * input and time. NextFrameInput feeds one poll with input, and Dispose removes the folder after
 * each test.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public sealed class StoreResetNoticeTests : IDisposable
{
    /// <summary>Input given to the next frame's poll, as a device would.</summary>
    sealed class NextFrameInput : IInputSource
    {
        public Action<InputState>? Next;

        public void Poll(InputState input, GameTime time)
        {
            // Cleared after use, so the input is applied in one frame only and not repeated by
            // later polls.
            Next?.Invoke(input);
            Next = null;
        }
    }

    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may end without the folder ever having been made, so its absence is no failure.
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    Host HostOverAnUnreadableFile()
    {
        Directory.CreateDirectory(dir);
        // Valid JSON, but "money" holds text where an integer belongs, so it is the content that
        // makes the file unreadable.
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "{\"version\": 1, \"ints\": {\"money\": \"muito\"}}");
        var host = new Host(PreferenceStore.Open(dir), new BuildList().Add("Garagem", _ => { }).Add("CenaPISTA", _ => { }));
        UiSystem.For(host);
        host.LoadSceneNow("Garagem");
        return host;
    }

    [Fact]
    public void The_player_is_told_once_where_the_unreadable_progress_was_kept_and_the_notice_survives_a_scene_load()
    {
        var host = HostOverAnUnreadableFile();
        var notice = StoreResetNotice.ShowIfNeeded(host);

        Assert.NotNull(notice);
        string kept = Path.GetFileName(host.Prefs.SetAsidePath!);
        Assert.StartsWith(PreferenceStore.FileName + ".unreadable-", kept);
        var text = Assert.Single(notice.GetComponentsInChildren<TextLabel>(true), t => t.Text.StartsWith("Não foi possível", StringComparison.Ordinal));
        Assert.Equal("Não foi possível ler o progresso salvo; uma cópia foi guardada como " + kept, text.Text);
        Assert.Equal(StoreResetNotice.SortingOrder, notice.GetComponent<Canvas>()!.SortingOrder);
        // The second call returns null although the store still has its set-aside path: the notice
        // is given once per host.
        Assert.Null(StoreResetNotice.ShowIfNeeded(host));

        host.LoadSceneNow("CenaPISTA");
        host.RunFrame(0.02f);
        // Loading another scene must not destroy the notice, and its canvas must still be among
        // those the UI system sorts.
        Assert.False(notice.IsDestroyed);
        Assert.Contains(notice.GetComponent<Canvas>()!, UiSystem.For(host).SortedCanvases);
    }

    [Fact]
    public void Nothing_is_shown_when_the_store_opened_normally()
    {
        // Nothing was written to the folder, so a store without a file counts as a normal opening.
        var host = new Host(PreferenceStore.Open(dir));
        Assert.Null(StoreResetNotice.ShowIfNeeded(host));
    }

    // how the player dismisses it: a key, a click anywhere, a click on the notice, or waiting
    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    [InlineData("click on it")]
    [InlineData("wait")]
    public void The_notice_goes_on_a_key_a_click_or_after_its_seconds(string how)
    {
        var host = HostOverAnUnreadableFile();
        var ui = UiSystem.For(host);
        ui.SetScreenSize(1920, 1080);
        var input = new NextFrameInput();
        host.InputSource = input;
        var notice = StoreResetNotice.ShowIfNeeded(host)!;
        // 30 frames of 0.1 s: after 3 s without input the notice must still be up.
        for (int i = 0; i < 30; i++) host.RunFrame(0.1f);
        Assert.False(notice.IsDestroyed);

        var panel = ui.GetScreenRect(notice.Transform.Find("Painel")!.Object);
        var centre = new Vector2(panel.X + panel.Width / 2, panel.Y + panel.Height / 2);
        input.Next = how switch
        {
            "key" => i => i.SetKey(Key.Space, true),
            "click" => i => i.SetPointer(new Vector2(100, 1000), true),
            "click on it" => i => i.SetPointer(centre, true),
            _ => null,
        };
        // Waiting adds 100 frames of 0.1 s, 13 s in all since the notice appeared; the other ways
        // get a single frame to take effect.
        if (how == "wait") for (int i = 0; i < 100; i++) host.RunFrame(0.1f);
        else host.RunFrame(0.02f);
        Assert.True(notice.IsDestroyed, how);
    }
}
