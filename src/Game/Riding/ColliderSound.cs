using Asfalto.Engine;

// A ground sound and a particle effect while the object touches anything tagged "Ground". The colliders touched
// are counted, so that crossing from one ground tile to the next (the maps' collision tiles) goes on sounding.
public class ColliderSound : Behaviour
{
    public AudioClip? groundSound;
    public ParticleEffect? particleSystem;
    public AudioSource? audioSource;
    public bool isTouchingGround;

    int touching;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        audioSource!.Clip = groundSound;
        audioSource.PlayOnStart = false;
    }

    protected override void CollisionBegin(Collision collision)
    {
        if (!collision.Object.CompareTag("Ground")) return;
        touching++;
        if (isTouchingGround) return;
        audioSource!.Play();
        isTouchingGround = true;
        particleSystem!.Play();
    }

    protected override void CollisionEnd(Collision collision)
    {
        if (!collision.Object.CompareTag("Ground")) return;
        if (touching > 0) touching--;
        if (touching > 0 || !isTouchingGround) return;
        audioSource!.Stop();
        isTouchingGround = false;
        particleSystem!.Stop();
    }

    // Hidden, it hears no contact end: it falls silent and counts again from nothing.
    protected override void OnDisabled()
    {
        touching = 0;
        if (!isTouchingGround) return;
        isTouchingGround = false;
        audioSource?.Stop();
        particleSystem?.Stop();
    }
}
