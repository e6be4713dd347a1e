using Asfalto.Engine;

// Loops a sound while its element is held. When not held it stops the sound and switches the given
// behaviour off, from the first frame step on; pressing never switches it back on. A missing source or
// behaviour leaves out only its own part.
public class SoundAndDisableScriptButton : Behaviour
{
    public Button? button;
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public Behaviour? scriptToDisable;
    public bool isPressed;

    protected override void PointerDown(PointerEvent e) => isPressed = true;

    protected override void PointerUp(PointerEvent e) => isPressed = false;

    protected override void FrameStep()
    {
        if (isPressed)
        {
            if (audioSource != null && !audioSource.IsPlaying)
            {
                audioSource.Clip = audioClip;
                audioSource.Play();
            }
            return;
        }
        audioSource?.Stop();
        if (scriptToDisable != null) scriptToDisable.Enabled = false;
    }
}
