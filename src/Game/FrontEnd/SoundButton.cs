using Asfalto.Engine;

// Press and release sounds of a button: each restarts its sound and stops the other, so at most one plays.
// A missing sound is skipped (the other one is still stopped).
public class SoundButton : Behaviour
{
    public AudioSource? buttonPressSound;
    public AudioSource? buttonReleaseSound;
    public AudioSource? currentlyPlayingSound;

    public void PlayButtonPressSound() => Tocar(buttonPressSound);

    public void PlayButtonReleaseSound() => Tocar(buttonReleaseSound);

    void Tocar(AudioSource? som)
    {
        if (currentlyPlayingSound != null) currentlyPlayingSound.Stop();
        som?.Play();
        currentlyPlayingSound = som;
    }
}
