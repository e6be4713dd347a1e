using Asfalto.Engine;

// Shows a panel of controls exactly while a collider with one of its tags is inside its object's trigger
// volume (the on-foot character's "Player" collider at the bike, the bike itself at the pump), and only while
// the extra condition holds: the mount control needs the rider on foot.
public class PainelDeProximidade : Behaviour
{
    public SceneObject? Painel;
    public string tagAlvo = "Player";
    public string outraTag = "";
    // When set, the panel shows only while this mount/dismount switch has the player on foot.
    public EntrarNasMOTOS? soAPe;

    int dentro;

    /// <summary>Colliders with the tags inside the volume now.</summary>
    public int Dentro => dentro;

    protected override void Start() => Painel?.SetActive(false);

    protected override void TriggerEnter(Collider other)
    {
        if (Matches(other)) dentro++;
    }

    protected override void TriggerExit(Collider other)
    {
        if (Matches(other) && dentro > 0) dentro--;
    }

    bool Matches(Collider other)
    {
        var tag = other.Object.Tag;
        return tag == tagAlvo || (outraTag.Length > 0 && tag == outraTag);
    }

    protected override void FrameStep()
    {
        if (Painel == null) return;
        bool show = dentro > 0 && (soAPe == null || !soAPe.ToDentro);
        if (Painel.ActiveSelf != show) Painel.SetActive(show);
    }
}
