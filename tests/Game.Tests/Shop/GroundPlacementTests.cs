using System.Numerics;
using Code.Shop;

namespace Greenhand.Game.Tests.Shop;

/// <summary>Where the plain placement stands a bought object: the free spot nearest 3 m ahead, then nearer, then aside.</summary>
public sealed class GroundPlacementTests
{
    // The player stands at (10, 1.6, 0) looking along +x; "free" says which spots are taken.
    [Theory]
    [InlineData("all", 1f, 13f, 0f)]
    [InlineData("all", 4f, 14f, 0f)]
    [InlineData("x<=12", 1f, 12f, 0f)]
    [InlineData("z>0", 1f, 13f, 0.5f)]
    [InlineData("z<0", 1f, 13f, -0.5f)]
    [InlineData("none", 1.2f, 11.2f, 0f)]
    public void The_spot_is_the_first_free_one_in_order(string free, float nearest, float x, float z)
    {
        Func<Vector3, bool> isFree = free switch
        {
            "all" => _ => true,
            "x<=12" => p => p.X <= 12.001f,
            "z>0" => p => p.Z > 0.1f,
            "z<0" => p => p.Z < -0.1f,
            _ => _ => false,
        };

        var spot = GroundPlacement.FreeSpot(new Vector3(10f, 1.6f, 0f), new Vector3(1f, -0.3f, 0f), nearest, isFree);

        Assert.Equal(x, spot.X, 3);
        Assert.Equal(0f, spot.Y, 3);
        Assert.Equal(z, spot.Z, 3);
    }
}
