/*
 * Checks that a material's named values and its typed properties are two ways to the same data,
 * that copies keep their own values but share textures, and which settings make a material
 * transparent. The materials are made without game objects, so no world reset is needed.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Properties_are_addressed_by_name_and_copies_are_independent()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material { Color = Color.Red, MainTexture = tex, MainTextureScale = new Vector2(4, 2) };
        m.SetFloat("_Wear", 0.25f);

        var copy = new Material(m);
        // The copy is changed after it is made, so the checks on m below fail if the two share
        // storage.
        copy.Color = Color.Blue;
        copy.SetFloat("_Wear", 1f);

        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Same(tex, copy.MainTexture);
        // The scale fills X and Y of the vector, and the other two components stay zero.
        Assert.Equal(new Vector4(4, 2, 0, 0), m.GetVector("_Tiling"));
        Assert.Equal(0.25f, m.GetFloat("_Wear"));
        Assert.Equal(1f, copy.GetFloat("_Wear"));
        Assert.True(m.HasProperty("_Wear"));
        Assert.False(m.HasProperty("_Nope"));
        // Reading a colour that was never set gives white instead of throwing.
        Assert.Equal(Color.White, m.GetColor("_Nope"));
    }

    /// <summary>
    /// The switch lies exactly at 3000: 2999 is still opaque.
    /// </summary>
    [Theory]
    [InlineData(2000, false)]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    [InlineData(3100, true)]
    public void Transparent_follows_the_render_queue(int queue, bool transparent)
    {
        Assert.Equal(transparent, new Material { RenderQueue = queue }.Transparent);
    }

    [Theory]
    [InlineData(MaskMode.Tint, false)]
    [InlineData(MaskMode.Choose, false)]
    [InlineData(MaskMode.Alpha, true)]
    public void Mask_mode_and_surface_are_kept_by_name_and_alpha_draws_blended(MaskMode mode, bool transparent)
    {
        var surface = new Texture2D(2, 2);
        // Starting from Alpha means that a change to Tint or Choose must also take back the
        // blending Alpha brought.
        var m = new Material { MaskMode = MaskMode.Alpha };
        m.MaskMode = mode;
        m.SurfaceTexture = surface;
        m.SurfaceTextureScale = new Vector2(8f, 6f);

        var copy = new Material(m);
        Assert.Equal(mode, copy.MaskMode);
        Assert.Equal((float)mode, copy.GetFloat("_MaskMode"));
        Assert.Same(surface, copy.GetTexture("_SurfaceTex"));
        Assert.Equal(new Vector4(8f, 6f, 0f, 0f), copy.GetVector("_SurfaceTiling"));
        Assert.Equal(transparent, copy.Transparent);

        // A material that was blended for its own sake stays so whatever its mask does.
        var glass = new Material { Transparent = true, MaskMode = mode };
        Assert.True(glass.Transparent);
    }

    [Fact]
    public void Surface_tiling_is_once_across_until_set_and_a_stray_mode_reads_as_a_known_one()
    {
        var m = new Material();
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), m.SurfaceTiling);
        Assert.Equal(MaskMode.Tint, m.MaskMode);
        // Writing the float by name goes round the typed property, so 7 has to be dealt with on
        // reading; it comes back as Layers.
        m.SetFloat(Material.MaskModeProperty, 7f);
        Assert.Equal(MaskMode.Layers, m.MaskMode);
    }
}
