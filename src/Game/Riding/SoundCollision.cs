using Asfalto.Engine;

// A crash sound while the object touches anything with a mesh collider (the maps' buildings and ground tiles).
// The colliders touched are counted: on tiled ground one tile's contact ending while the next one's goes on is no
// end of the crash. Meant for parts that never rest on the ground (the bike's body, not its wheels).
public class SoundCollision : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? collisionSound;
    public bool isColliding;

    int touching;

    protected override void CollisionBegin(Collision collision)
    {
        if (collision.Object.GetComponent<MeshCollider>() == null) return;
        touching++;
        isColliding = true;
        if (audioSource != null && collisionSound != null && !audioSource.IsPlaying)
        {
            audioSource.Clip = collisionSound;
            audioSource.Play();
        }
    }

    protected override void CollisionEnd(Collision collision)
    {
        if (collision.Object.GetComponent<MeshCollider>() == null) return;
        if (touching > 0) touching--;
        if (touching > 0) return;
        isColliding = false;
        if (audioSource != null && audioSource.IsPlaying) audioSource.Stop();
    }

    // Hidden, it hears no contact end: the count starts again from nothing.
    protected override void OnDisabled()
    {
        touching = 0;
        isColliding = false;
    }
}
