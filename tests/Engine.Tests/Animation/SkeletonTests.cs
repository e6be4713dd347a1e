/*
 * Checks which objects below a root become bones when picked by name prefix, and that the skeleton
 * can put them back in the pose they had when added.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class SkeletonTests
{
    [Fact]
    public void A_bone_tree_takes_the_named_bones_below_the_root_and_leaves_the_rigid_parts_out()
    {
        var root = SceneObject.CreateTemplate("Walker");
        var hips = root.CreateChild("mixamorig:Hips");
        hips.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var spine = hips.CreateChild("mixamorig:Spine");
        spine.CreateChild("Torso").AddComponent<MeshRenderer>();
        var head = spine.CreateChild("mixamorig:Head");
        head.Transform.LocalRotation = Angles.R(10f, 0f, 0f);
        var skeleton = root.AddComponent<Skeleton>();

        // Takes the objects whose names bear the prefix, parents before children, and records
        // their local pose now, so the 0.9 m height and 10° tilt set above become the bind pose.
        skeleton.AddBoneTree(root.Transform, "mixamorig:");

        Assert.Equal(3, skeleton.BoneCount);
        Assert.Equal(["mixamorig:Hips", "mixamorig:Spine", "mixamorig:Head"],
            Enumerable.Range(0, 3).Select(i => skeleton.GetBone(i).Object.Name));
        Assert.Equal(-1, skeleton.IndexOf("Torso"));
        Assert.Throws<ArgumentException>(() => skeleton.AddBone(root.Transform));
        Assert.Throws<ArgumentException>(() => skeleton.AddBone(SceneObject.CreateTemplate("Elsewhere").Transform));

        // Spoils both a position and a rotation, so the reset has to restore each.
        hips.Transform.LocalPosition = Vector3.Zero;
        head.Transform.LocalRotation = Quaternion.Identity;
        skeleton.ResetToBindPose();
        Assert.Equal(new Vector3(0f, 0.9f, 0f), hips.Transform.LocalPosition);
        Assert.True(Angles.Between(Angles.R(10f, 0f, 0f), head.Transform.LocalRotation) < 1e-3f);
    }
}
