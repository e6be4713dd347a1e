using Asfalto.Engine;

// The intro: plays the shipped video and, at its end, loads the next scene by name. The video player
// ends a video it cannot play (with its warning) and a skipped one the same way, so this one hand-over
// serves all three.
public class PlayVideoAndChangeScene : Behaviour
{
    /// <summary>The file played, in the streaming-assets folder.</summary>
    public const string VideoFile = "nome_do_video.mp4";

    public VideoPlayer? videoPlayer;
    public string nextSceneName = "";

    protected override void Start()
    {
        if (videoPlayer == null) videoPlayer = Object.AddComponent<VideoPlayer>();
        videoPlayer.Source = StreamingAssets.For(Host).PathOf(VideoFile);
        videoPlayer.PlayOnAwake = false;
        videoPlayer.EndReached += OnVideoEnd;
        videoPlayer.Play();
    }

    public void OnVideoEnd(VideoPlayer vp)
    {
        Log.Info("Vídeo terminou de tocar.");
        if (!string.IsNullOrEmpty(nextSceneName)) Host.LoadScene(nextSceneName);
    }

    protected override void OnDestroyed()
    {
        if (videoPlayer != null) videoPlayer.EndReached -= OnVideoEnd;
    }
}
