using System.Collections.Generic;
using Asfalto.Engine;

// Marks the bike the player rides as the one the police arrest on touching: its wheels carry the tag "Bike" while
// the player is in the riding mode (on the bike, thrown off it, or sitting on a bike parked by an empty tank) and
// no tag while the player walks, so a parked bike that the police car runs into is no arrest.
public class EtiquetaBike : Behaviour
{
    public const string Etiqueta = "Bike";

    public List<SceneObject> rodas = new();
    public EntrarNasMOTOS? entrada;

    protected override void Start() => Apply();

    protected override void PhysicsStep() => Apply();

    void Apply()
    {
        string tag = entrada != null && entrada.ToDentro ? Etiqueta : SceneObject.Untagged;
        for (int i = 0; i < rodas.Count; i++)
            if (rodas[i] != null && rodas[i].Tag != tag) rodas[i].Tag = tag;
    }
}
