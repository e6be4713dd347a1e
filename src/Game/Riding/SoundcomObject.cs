using Asfalto.Engine;

// A sound while a movable object stands still: started once when it stops, stopped when it moves again.
public class SoundcomObject : Behaviour
{
    public AudioSource? objectAudioSource;
    public RigidBody? objectRigidbody;
    public float velocityThreshold = 0.1f;
    public float objectStopSoundVolume = 0.5f;
    public bool isObjectStopped;

    protected override void FrameStep()
    {
        float v = objectRigidbody!.Velocity.Length();
        if (v <= velocityThreshold && !isObjectStopped)
        {
            isObjectStopped = true;
            objectAudioSource!.Volume = objectStopSoundVolume;
            objectAudioSource.Play();
        }
        else if (v > velocityThreshold && isObjectStopped)
        {
            isObjectStopped = false;
            objectAudioSource!.Stop();
        }
    }
}
