using Asfalto.Engine;

// Chooses what the follow camera chases: the on-foot character when set and active, the ragdoll's hips
// while the rider is thrown off, otherwise the bike (the root of target).
public class MotoTPSCamSwitch : Behaviour
{
    public SceneObject target = null!;
    public SceneObject? externalCharacter;
    public MotoCamera motoCamera = null!;
    public MotoStatus motoStatus = null!;

    bool missingHipsLogged;

    protected override void Start()
    {
        motoCamera = Scene.FindFirst<MotoCamera>()!;
        motoStatus = Scene.FindFirst<MotoStatus>()!;
    }

    protected override void LateStep()
    {
        if (externalCharacter != null)
        {
            // Inactive: the camera keeps its last target.
            if (externalCharacter.ActiveInHierarchy) motoCamera.target = externalCharacter.Transform;
            return;
        }
        var ragdoll = motoStatus.instantiatedRagdoll;
        if (motoStatus.dislodged && ragdoll != null)
        {
            var hips = ragdoll.Transform.Find("mixamorig:Hips");
            if (hips != null) motoCamera.target = hips;
            else if (!missingHipsLogged)
            {
                missingHipsLogged = true;
                Log.Error($"MotoTPSCamSwitch: o ragdoll \"{ragdoll.Name}\" não tem o filho \"mixamorig:Hips\"; a câmara mantém o alvo");
            }
            return;
        }
        motoCamera.target = target.Transform.Root;
    }
}
