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
        copy.Color = Color.Blue;
        copy.SetFloat("_Wear", 1f);

        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(new Vector4(4, 2, 0, 0), m.GetVector("_Tiling"));
        Assert.Equal(0.25f, m.GetFloat("_Wear"));
        Assert.Equal(1f, copy.GetFloat("_Wear"));
        Assert.True(m.HasProperty("_Wear"));
        Assert.False(m.HasProperty("_Nope"));
        Assert.Equal(Color.White, m.GetColor("_Nope"));
    }

    [Theory]
    [InlineData(2000, false)]
    [InlineData(2999, false)]
    [InlineData(3000, true)]
    [InlineData(3100, true)]
    public void Transparent_follows_the_render_queue(int queue, bool transparent)
    {
        Assert.Equal(transparent, new Material { RenderQueue = queue }.Transparent);
    }
}
