/*
 * Starts and stops a fixed set of audio sources as one horn. BotaoBuzina calls playHorn on pointer
 * down and stopHorn on pointer up. No flag records whether the horn is sounding; that state lives
 * in the sources alone.
 */
using Asfalto.Engine;

// The horn: fifteen voices started together while the button is held and stopped when it is let go, in order.
public class CARHORN : Behaviour
{
    /// <summary>
    /// Each source must be assigned before the first press: the ! only quiets the compiler, so a
    /// null field throws at its turn and the voices after it are not reached.
    /// </summary>
    public AudioSource? audioSource;
    public AudioSource? audioSource1;
    public AudioSource? audioSource2;
    public AudioSource? audioSource3;
    public AudioSource? audioSource4;
    public AudioSource? audioSource5;
    public AudioSource? audioSource6;
    public AudioSource? audioSource7;
    public AudioSource? audioSource8;
    public AudioSource? audioSource9;
    public AudioSource? audioSource10;
    public AudioSource? audioSource11;
    public AudioSource? audioSource12;
    public AudioSource? audioSource13;
    public AudioSource? audioSource14;

    public void playHorn()
    {
        audioSource!.Play();
        audioSource1!.Play();
        audioSource2!.Play();
        audioSource3!.Play();
        audioSource4!.Play();
        audioSource5!.Play();
        audioSource6!.Play();
        audioSource7!.Play();
        audioSource8!.Play();
        audioSource9!.Play();
        audioSource10!.Play();
        audioSource11!.Play();
        audioSource12!.Play();
        audioSource13!.Play();
        audioSource14!.Play();
    }

    /// <summary>
    /// Must cover the same sources as playHorn, or a voice started there would play on after the
    /// release.
    /// </summary>
    public void stopHorn()
    {
        audioSource!.Stop();
        audioSource1!.Stop();
        audioSource2!.Stop();
        audioSource3!.Stop();
        audioSource4!.Stop();
        audioSource5!.Stop();
        audioSource6!.Stop();
        audioSource7!.Stop();
        audioSource8!.Stop();
        audioSource9!.Stop();
        audioSource10!.Stop();
        audioSource11!.Stop();
        audioSource12!.Stop();
        audioSource13!.Stop();
        audioSource14!.Stop();
    }
}
