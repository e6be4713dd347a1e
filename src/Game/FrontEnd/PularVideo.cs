using Asfalto.Engine;

// Skips the intro video on any key, click or gamepad button pressed while it plays: the player then ends
// the video as if it had run out. The function keys belong to the window (full screen, screenshot,
// frame rate) and do not skip.
public class PularVideo : Behaviour
{
    public VideoPlayer? videoPlayer;

    static readonly int keyCount = Enum.GetValues<Key>().Length;

    protected override void FrameStep()
    {
        if (videoPlayer == null || !videoPlayer.IsPlaying) return;
        if (Input.PointerPressed || AlgumaTeclaApertada()) videoPlayer.SkipToEnd();
    }

    bool AlgumaTeclaApertada()
    {
        for (int k = 1; k < keyCount; k++)
        {
            var key = (Key)k;
            if (key is >= Key.F1 and <= Key.F12) continue;
            if (Input.GetKeyDown(key)) return true;
        }
        return false;
    }
}
