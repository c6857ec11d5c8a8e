/*
 * Checks how MeshBatches orders instances after Sort and how Pack lays out one instance's matrix.
 * Both tests rely on the packed form being transposed, which puts the x translation in M14 and
 * frees the bottom row for colour.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Desktop.Tests.Render;

public sealed class MeshBatchesTests
{
    [Fact]
    public void OpaqueInstancesDrawNearestFirstAndSeeThroughOnesFarthestFirst()
    {
        var mesh = Primitives.Box;
        var batches = new MeshBatches();
        var random = new Random(7);
        // Depths run from -10 up to 70, with both zeros and a repeated 5 added to cover negative
        // keys and ties.
        var depths = Enumerable.Range(0, 300).Select(_ => random.NextSingle() * 80 - 10).Append(0f).Append(-0f).Append(5f).Append(5f).ToList();
        // Each instance's depth rides in its x offset, so the order can be read back from the matrices.
        foreach (var d in depths)
        {
            batches.Add(mesh, Matrix4x4.CreateTranslation(d, 0, 0), ColorRgba.White, d);
            batches.Add(mesh, Matrix4x4.CreateTranslation(d, 0, 0), ColorRgba.White.WithAlpha(0.5f), d);
        }

        batches.Sort();

        var opaque = batches.OpaqueInOrder.Single();
        var blended = batches.BlendedInOrder.Single();
        Assert.Equal(depths.Order(), opaque.Matrices.Take(opaque.Count).Select(m => m.M14));
        Assert.Equal(depths.OrderDescending(), blended.Matrices.Take(blended.Count).Select(m => m.M14));
        Assert.Equal(depths.Min(), opaque.FirstKey);
        // See-through keys are negated depths, so ascending order puts the farthest first: depths
        // 5 and 60 become -60, -5.
        Assert.Equal(-depths.Max(), blended.FirstKey);
    }

    [Fact]
    public void AnInstanceIsTheMirroredTransposedWorldWithItsColourInTheBottomRow()
    {
        var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f) * Matrix4x4.CreateTranslation(4, 5, 6);
        // Transposing moves the affine world's constant last column into the bottom row, so colour
        // can overwrite it without losing position or rotation.
        var expected = Handedness.ToRaylib(world);
        (expected.M41, expected.M42, expected.M43, expected.M44) = (0.1f, 0.2f, 0.3f, 0.4f);

        Assert.Equal(expected, MeshBatches.Pack(world, new ColorRgba(0.1f, 0.2f, 0.3f, 0.4f)));
    }
}
