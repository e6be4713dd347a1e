using System.Numerics;
using Asfalto.Engine;

// The police vehicle: chases the bike over the road graph on its navigation agent, spins its two wheels at a
// fixed rate on every physics step, and shows the arrest panel when it touches the object tagged "Bike".
public class Policia : Behaviour
{
    public SceneObject? RodaD;
    public SceneObject? RodaT;
    public SceneObject? Player;
    public SceneObject? Preso;
    public NavigationAgent? navMesh;

    protected override void Start()
    {
        Host.Observables.Set(CityLifeObservables.Arrests, 0);
        Host.Observables.Set(CityLifeObservables.PoliceDistance, 0);
    }

    protected override void FrameStep()
    {
        // The first active bike; a kept one still active and tagged is that bike (a riding scene holds one).
        if (Player == null || Player.IsDestroyed || !Player.ActiveInHierarchy || !Player.CompareTag("Motos"))
            Player = Scene.FindWithTag("Motos");
        navMesh = GetComponent<NavigationAgent>();
    }

    protected override void PhysicsStep()
    {
        RodaD?.Transform.Rotate(new Vector3(15f, 0f, 0f));
        RodaT?.Transform.Rotate(new Vector3(15f, 0f, 0f));
        // Before the first frame step, or with no bike in the scene, there is nothing to chase: stand still.
        if (Player == null || navMesh == null)
        {
            navMesh?.ResetPath();
            return;
        }
        NewMethod();
        Host.Observables.Set(CityLifeObservables.PoliceDistance, Vector3.Distance(Transform.Position, Player.Transform.Position));
    }

    public Vector3 GetPosition() => Player!.Transform.Position;

    public void NewMethod() => navMesh!.SetDestination(GetPosition());

    public void PresoVoid() => Preso!.SetActive(true);

    protected override void CollisionBegin(Collision collision)
    {
        if (!collision.Object.CompareTag("Bike")) return;
        Log.Info("Perdeu");
        // Every contact logs; the arrests counted are the catches: the panel shown from hidden (it stays shown, and
        // the wheels' contacts of one catch begin many times as the car pushes the bike along).
        bool caught = Preso != null && !Preso.ActiveSelf;
        PresoVoid();
        if (caught) Host.Observables.Add(CityLifeObservables.Arrests, 1);
    }
}
