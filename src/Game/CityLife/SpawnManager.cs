using Asfalto.Engine;

// Moves the player or the bike to a chosen point, such as the exit point.
public class SpawnManager : Behaviour
{
    public SceneObject? PlayerOUMOTO;
    public SceneObject? PontoEntradaSaida;

    public void PontoEntradaOUSaida()
    {
        var to = PontoEntradaSaida!.Transform.Position;
        // An on-foot character is teleported, so that it neither sweeps there nor pushes what lies between.
        var walker = PlayerOUMOTO!.GetComponent<OnFootController>();
        if (walker != null) walker.Teleport(to);
        else PlayerOUMOTO.Transform.Position = to;
    }
}
