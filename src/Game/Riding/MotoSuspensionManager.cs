using System.Numerics;
using Asfalto.Engine;

// The bike's suspension: the front joint slides a little along its y axis on a stiff limit spring and a
// soft drive, the swing arm swings about its x axis on a drive. Each frame the visible fork turns with the
// handlebar and the rear spring squashes as the swing arm rotates. With enable off both joints are locked.
public class MotoSuspensionManager : Behaviour
{
    public bool enable;
    public SceneObject? fSuspension;
    public SceneObject? rSuspension;
    public float frontSpring;
    public float frontDamper;
    public float rearSpring;
    public float rearDamper;
    public SceneObject? frontSuspensionMesh;
    public SceneObject? spring;
    public MotoController? motoController;
    public JointDrive fDrive;
    public JointDrive rDrive;
    public JointLimit fLimit;
    public JointLimitSpring fSpring;
    public Vector3 initialSpringScale;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        motoController = Scene.FindFirst<MotoController>();
        SixDofJoint? front = JointOf(fSuspension);
        SixDofJoint? rear = JointOf(rSuspension);
        if (enable)
        {
            if (front != null)
            {
                front.YMotion = JointMotion.Limited;
                fLimit.Limit = 0.01f;
                front.LinearLimit = fLimit;
                fSpring.Spring = 10000f;
                fSpring.Damper = 500f;
                front.LinearLimitSpring = fSpring;
                fDrive.PositionSpring = frontSpring;
                fDrive.PositionDamper = frontDamper;
                fDrive.MaximumForce = float.PositiveInfinity;
                front.YDrive = fDrive;
                front.Apply();
            }
            if (rear != null)
            {
                rear.AngularXMotion = JointMotion.Free;
                rDrive.PositionSpring = rearSpring;
                rDrive.PositionDamper = rearDamper;
                rDrive.MaximumForce = float.PositiveInfinity;
                rear.AngularXDrive = rDrive;
                rear.Apply();
            }
        }
        else
        {
            if (front != null)
            {
                front.YMotion = JointMotion.Locked;
                front.Apply();
            }
            if (rear != null)
            {
                rear.AngularXMotion = JointMotion.Locked;
                rear.Apply();
            }
        }
        if (spring != null) initialSpringScale = spring.Transform.LocalScale;
    }

    SixDofJoint? JointOf(SceneObject? carrier)
    {
        if (carrier == null) return null;
        var joint = carrier.GetComponent<SixDofJoint>();
        if (joint == null) Log.Warning($"MotoSuspensionManager: \"{carrier.Name}\" não tem junta de seis eixos; a suspensão desse lado fica como está");
        return joint;
    }

    protected override void FrameStep()
    {
        if (!enable) return;
        if (frontSuspensionMesh != null)
            frontSuspensionMesh.Transform.Rotation = motoController!.motoGeometry.handles.Transform.Rotation;
        if (spring != null && rSuspension != null)
        {
            // The swing arm's angle relative to the bike; turning the other way (just below 360) never squashes.
            float a = rSuspension.Transform.LocalEulerAngles.X;
            if (a > 0f && a < 20f)
                spring.Transform.LocalScale = new Vector3(initialSpringScale.X, initialSpringScale.Y - Math.Clamp(a / 20f, 0f, 1f), initialSpringScale.Z);
        }
    }
}
