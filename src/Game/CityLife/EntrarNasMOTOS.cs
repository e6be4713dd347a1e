using System.Collections.Generic;
using System.Numerics;
using Asfalto.Engine;

#pragma warning disable CS8981 // the game's own names

// Switches the player between riding the bike and walking: three groups of scene objects shown or hidden,
// the rider status told through onBike, and the on-foot character put beside the bike on getting off.
public class EntrarNasMOTOS : Behaviour
{
    public SceneObject? Player;
    public MotoStatus? MotoStatusst;
    public SceneObject? PontoEntradaSaida;
    public List<SceneObject> entramoto = new();
    public List<SceneObject> sairmoto = new();
    public List<SceneObject> PlayerDentrodoCarro = new();
    public SceneObject? carro;
    public bool ToDentro;
    public SceneObject? cameramoto;

    /// <summary>How far above the exit point the ground is looked for, and how far below, metres.</summary>
    const float GroundProbeAbove = 2.5f, GroundProbeDepth = 12f;

    protected override void Start()
    {
        cameramoto?.SetActive(false);
        Invoke(nameof(CarregaScript), 2f);
        PontoEntradaSaida = Scene.FindWithTag("SpawnEntrarSairCarro");
        carro = Scene.FindWithTag("Motos");
        WarnIfInsideAGroup();
        Show(entramoto, false);
        Show(sairmoto, true);
        Show(PlayerDentrodoCarro, false);
    }

    public void CarregaScript()
    {
        MotoStatusst = Scene.FindFirst<MotoStatus>();
        PontoEntradaSaida = Scene.FindWithTag("SpawnEntrarSairCarro");
        carro = Scene.FindWithTag("Motos");
        // A mount in the first two seconds already told the status; the look-up keeps the mode the player is in.
        if (MotoStatusst != null) MotoStatusst.onBike = ToDentro;
    }

    public void EntrarnoCarro()
    {
        Log.Info("entrou na moto");
        SetOnBike(true);
        Show(entramoto, true);
        Show(sairmoto, false);
        ToDentro = true;
        Show(PlayerDentrodoCarro, true);
    }

    public void SairdoCarro()
    {
        Show(entramoto, false);
        Show(sairmoto, true);
        ToDentro = false;
        if (PontoEntradaSaida == null) PontoEntradaSaida = Scene.FindWithTag("SpawnEntrarSairCarro");
        if (Player == null) Log.Warning("EntrarNasMOTOS: sem Player para pôr ao lado da moto");
        else if (PontoEntradaSaida == null) Log.Warning("EntrarNasMOTOS: sem ponto de saída (tag \"SpawnEntrarSairCarro\"); o personagem fica onde está");
        else PlaceBesideTheBike(PontoEntradaSaida.Transform.Position);
        Log.Info("saiu");
        SetOnBike(false);
        Show(PlayerDentrodoCarro, false);
    }

    // The status is looked up when it is needed (before the deferred look-up too); without one the groups
    // are switched all the same and the flag is skipped.
    void SetOnBike(bool value)
    {
        if (MotoStatusst == null) MotoStatusst = Scene.FindFirst<MotoStatus>();
        if (MotoStatusst == null)
        {
            Log.Warning("EntrarNasMOTOS: nenhum MotoStatus na cena; onBike não foi mudado");
            return;
        }
        MotoStatusst.onBike = value;
    }

    // The exit point rides on the bike, which may lie on its side: the character stands at its x and z, on
    // the ground found straight below (the bike's own colliders are looked through).
    void PlaceBesideTheBike(Vector3 exit)
    {
        float top = exit.Y + GroundProbeAbove;
        if (carro != null) top = MathF.Max(top, carro.Transform.Position.Y + GroundProbeAbove);
        var at = exit;
        var origin = new Vector3(exit.X, top, exit.Z);
        for (int i = 0; i < 4; i++)
        {
            if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundProbeDepth + top - exit.Y)) break;
            if (IsBikeOrCharacter(hit.Collider))
            {
                origin = hit.Point - new Vector3(0f, 0.01f, 0f);
                continue;
            }
            at = hit.Point;
            break;
        }
        var walker = Player!.GetComponent<OnFootController>();
        if (walker != null) walker.Teleport(at);
        else Player.Transform.Position = at;
    }

    bool IsBikeOrCharacter(Collider? c)
    {
        if (c == null) return false;
        for (var t = c.Object.Transform; t != null; t = t.Parent)
            if ((carro != null && t.Object == carro) || (Player != null && t.Object == Player)) return true;
        var body = c.AttachedRigidBody;
        return body != null && !body.IsKinematic;
    }

    // Hiding an object stops its delayed calls: the behaviour must not sit in a group it hides.
    void WarnIfInsideAGroup()
    {
        if (Inside(entramoto) || Inside(sairmoto) || Inside(PlayerDentrodoCarro))
            Log.Warning($"EntrarNasMOTOS on \"{Object.Name}\" sits inside a group it hides; move it to an object of its own");
    }

    bool Inside(List<SceneObject> group)
    {
        foreach (var o in group)
            for (var t = Transform; t != null; t = t.Parent)
                if (o != null && t.Object == o) return true;
        return false;
    }

    static void Show(List<SceneObject> group, bool on)
    {
        foreach (var o in group)
            if (o != null) o.SetActive(on);
    }
}
