/*
 * Checks how objects are found in a scene and how a transform derives its world pose. The first
 * test fills a scene with active and inactive objects that share a tag or a component, then
 * compares look-ups by tag, type, name and path. The second builds a parent and child as
 * templates, without a host, and follows the child's pose before and after it is detached.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public class LookupTests
{
    public class Marker : Behaviour { public int Id; }

    [Fact]
    public void Look_ups_return_the_first_active_match_in_scene_order()
    {
        var host = new Host();
        host.LoadScene("T", s =>
        {
            // Created first with the same tag and component as Bike, so a look-up that ignored the
            // active state would return this one.
            var hidden = s.Create("Hidden");
            hidden.Tag = "Motos";
            hidden.AddComponent<Marker>().Id = 1;
            hidden.SetActive(false);
            var bike = s.Create("Bike");
            bike.Tag = "Motos";
            bike.AddComponent<Marker>().Id = 2;
            var wheel = bike.CreateChild("Wheel");
            wheel.Tag = "Motos";
            var spare = wheel.CreateChild("Spare");
            spare.AddComponent<Marker>().Id = 3;
            spare.SetActive(false);
        });

        Assert.Equal("Bike", host.FindWithTag("Motos")!.Name);
        Assert.Equal(["Bike", "Wheel"], host.FindAllWithTag("Motos").Select(o => o.Name));
        Assert.Equal(2, host.FindFirst<Marker>()!.Id);
        // With inactive objects counted, scene order alone decides: Id 1 comes before Id 2.
        Assert.Equal(1, host.FindFirst<Marker>(includeInactive: true)!.Id);
        var bikeObj = host.FindByName("Bike")!;
        Assert.Equal(2, bikeObj.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal([2], bikeObj.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Equal([2, 3], bikeObj.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Id));
        Assert.Equal("Spare", bikeObj.Transform.Find("Wheel/Spare")!.Object.Name);
        Assert.Null(bikeObj.Transform.Find("Wheel/Nothing"));
    }

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        var root = SceneObject.CreateTemplate("Root");
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = root.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, 2);   // 2 m ahead of a parent facing +x
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-5f);

        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Transform.Position) < 1e-5f);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
        // Root stands at x = 10 facing +x, so x = 8 lies 2 m behind it, which is local z = -2.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2), root.Transform.InverseTransformPoint(new Vector3(8, 0, 0))) < 1e-5f);
        // Either branch yields a child of root, so the call would close a cycle and must throw.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform.Children.Count > 0 ? root.Transform.Children[0] : root.CreateChild("C").Transform));
    }
}
