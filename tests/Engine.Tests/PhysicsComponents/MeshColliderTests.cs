/*
 * Finds by raycast where a mesh collider's surface really is after its mesh, scale or enabled
 * state changes. Ground builds a host with one floor and runs a frame, the tests alter the
 * collider, and DownTo turns a ray's distance back into a height.
 */
using System.Numerics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

/// <summary>A mesh collider's shape follows its triangles, and one that lets go of its arrays keeps colliding.</summary>
public class MeshColliderTests
{
    // A 10 m square floor at height y, facing up.
    static (Vector3[], int[]) Floor(float y) =>
        ([new(-5, y, -5), new(5, y, -5), new(5, y, 5), new(-5, y, 5)], [0, 2, 1, 0, 3, 2]);

    static (Host, MeshCollider) Ground(bool release)
    {
        var host = new Host();
        MeshCollider collider = null!;
        host.LoadScene("T", scene =>
        {
            collider = scene.Create("Ground").AddComponent<MeshCollider>();
            collider.ReleaseArraysOnceBuilt = release;
            var (v, i) = Floor(0f);
            collider.SetMesh(v, i);
        });
        host.RunFrame(1 / 60f);
        return (host, collider);
    }

    /// <summary>
    /// The ray starts at y = 10 over (1, 1), inside the 10 m floor, so a floor at height 2 is hit
    /// after 8 m and gives 10 - 8 = 2.
    /// </summary>
    static float DownTo(Host host)
    {
        Assert.True(PhysicsScene.For(host).Raycast(new Vector3(1, 10, 1), -Vector3.UnitY, out var hit));
        return 10f - hit.Distance;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void New_triangles_replace_the_shape_built_from_the_old_ones(bool release)
    {
        var (host, collider) = Ground(release);
        Assert.Equal(0f, DownTo(host), 3);
        Assert.Equal(release, collider.ArraysReleased);
        Assert.Equal(release ? 0 : 4, collider.Vertices.Count);
        var (v, i) = Floor(2f);
        collider.SetMesh(v, i);
        // No frame runs after SetMesh, so the very next query must already see the new triangles.
        Assert.Equal(2f, DownTo(host), 3);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_collider_that_let_go_of_its_arrays_keeps_its_shape_through_a_change_of_scale_and_says_so_once()
    {
        var (host, collider) = Ground(release: true);
        // Scaling Y leaves a floor at y = 0 where it was, so the expected height stays 0. The
        // collider is switched off and on twice, yet one error in all is expected.
        collider.Transform.LocalScale = new Vector3(1, 3, 1);
        collider.Enabled = false;
        collider.Enabled = true;
        Assert.Equal(0f, DownTo(host), 3);
        collider.Enabled = false;
        collider.Enabled = true;
        Assert.Equal(0f, DownTo(host), 3);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }
}
