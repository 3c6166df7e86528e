using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class DetailLevelTests
{
    [Theory]
    [InlineData(1000f, 0)]   // close up: only the finest keeps the outline
    [InlineData(100f, 0)]    // 0.0067 x 100 = 0.67 pixels still fits the finest, the next (1.58) not
    [InlineData(47f, 1)]     // 0.01576 x 47 = 0.74
    [InlineData(28f, 2)]
    [InlineData(15f, 3)]
    [InlineData(7f, 4)]
    [InlineData(0.01f, 4)]   // never past the coarsest
    public void A_sphere_goes_as_coarse_as_keeps_its_outline_within_the_limit(float pixelsAcross, int expected)
    {
        var errors = MeshFactory.DetailSegments.Select(s => MeshFactory.OutlineError(Shape.Sphere, s)).ToArray();
        Assert.Equal(expected, DetailLevel.Coarsest(errors, pixelsAcross));
    }

    /// <summary>Against trying every level: the chosen one fits and no coarser one does.</summary>
    [Fact]
    public void The_chosen_level_is_the_coarsest_that_fits_for_every_shape_and_size()
    {
        var random = new Random(3);
        foreach (var shape in new[] { Shape.Sphere, Shape.Cylinder, Shape.Cone, Shape.Torus, Shape.Capsule })
        {
            var errors = MeshFactory.DetailSegments
                .Select((s, i) => i == 0 ? MeshFactory.OutlineError(shape, s) : MeshFactory.DetailError(shape, s)).ToArray();
            for (var n = 0; n < 2000; n++)
            {
                var pixels = MathF.Pow(10f, random.NextSingle() * 4f - 1f);
                var chosen = DetailLevel.Coarsest(errors, pixels);
                var fits = Enumerable.Range(0, errors.Length).Where(i => errors[i] * pixels <= MeshLibrary.MaxOutlinePixels).ToList();
                Assert.Equal(fits.Count == 0 ? 0 : fits.Max(), chosen);
            }
        }
    }
}
