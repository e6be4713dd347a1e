using System.Numerics;

namespace Asfalto.Desktop.Rendering;

/// <summary>
/// Splits a mesh's triangles into those the sun can light and those turned away from it. A face turned away gets
/// none of the sun's light (the lit shader's sun term is clamped to 0), so whether the shadow map darkens it makes no
/// difference to its colour: the renderer draws that part with a variant that does not look the shadow map up.
/// </summary>
public static class SunFacing
{
    // How far below 0 the cosine to the sun must be for a vertex to count as turned away (about half a degree past
    // edge-on): well beyond the shader's own rounding and the older reading of packed normals ((2c + 1) / 1023) some
    // GLs use, so a face the GL would light is never left out.
    const float AwayBelow = -0.01f;

    /// <summary>
    /// Reorders <paramref name="indices"/> (triangles of three) so the triangles with any vertex lit by the sun come
    /// first and those wholly turned away after, each group in its own order; returns how many come first.
    /// <paramref name="normals"/> are the vertices' normals as the GL reads them back from the packed layout
    /// (<see cref="GpuVertexLayout.PackNormal"/>); <paramref name="toSun"/> points at the sun.
    /// </summary>
    /// <param name="scratch">At least as long as <paramref name="indices"/>; its contents are overwritten.</param>
    public static int Partition(ReadOnlySpan<Vector3> normals, Span<ushort> indices, Vector3 toSun, Span<ushort> scratch)
    {
        int lit = 0, away = 0, triangles = indices.Length / 3;
        for (int t = 0; t < triangles; t++)
        {
            int i = t * 3;
            bool turnedAway = Away(normals[indices[i]], toSun) && Away(normals[indices[i + 1]], toSun) && Away(normals[indices[i + 2]], toSun);
            if (turnedAway)
            {
                scratch[away * 3] = indices[i];
                scratch[away * 3 + 1] = indices[i + 1];
                scratch[away * 3 + 2] = indices[i + 2];
                away++;
            }
            else
            {
                indices[lit * 3] = indices[i];
                indices[lit * 3 + 1] = indices[i + 1];
                indices[lit * 3 + 2] = indices[i + 2];
                lit++;
            }
        }
        scratch[..(away * 3)].CopyTo(indices[(lit * 3)..]);
        return lit;
    }

    static bool Away(Vector3 normal, Vector3 toSun)
    {
        var n = GpuVertexLayout.UnpackNormal(GpuVertexLayout.PackNormal(normal));
        float length = n.Length();
        return length > 0f && Vector3.Dot(n, toSun) < AwayBelow * length * toSun.Length();
    }
}
