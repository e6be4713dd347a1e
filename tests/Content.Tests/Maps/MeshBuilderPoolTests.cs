/*
 * Takes a builder from the pool, dirties it, returns it and takes it again, to show that the same
 * instance is reused with its old contents gone.
 */
using Asfalto.Content.Maps;
using Asfalto.Engine;

namespace Asfalto.Content.Tests.Maps;

public class MeshBuilderPoolTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(1000)]
    [InlineData(Mesh.MaxVertices)]
    public void A_builder_taken_has_the_room_asked_and_comes_back_empty(int vertices)
    {
        var pool = new MeshBuilderPool();
        var builder = pool.Take(vertices);
        Assert.True(builder.VertexCapacity >= vertices);
        Assert.True(builder.TriangleCapacity >= vertices);
        // This vertex is what gives the zero count after the second Take its meaning.
        builder.AddVertex(default, default, Color.White, default);
        pool.Return(builder);
        Assert.Equal(1, pool.Count);
        var again = pool.Take(vertices);
        Assert.Same(builder, again);
        Assert.Equal(0, again.VertexCount);
        Assert.Equal(0, pool.Count);
    }
}
