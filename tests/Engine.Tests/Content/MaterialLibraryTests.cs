/*
 * Checks how a material name in a template or scene becomes a material on a MeshRenderer. The
 * constructor resets the world and writes two library files, Plants and Zz, which both define
 * Grass. Tests then build an object from a template, load a scene or ask MaterialLibrary directly,
 * and compare the resulting material or the captured error log. The World collection keeps these
 * tests from running in parallel with others that share the same static engine state.
 */
namespace Greenhand.Engine.Tests.Content;

/// <summary>Scenes and templates name their materials; the library in content/Materials gives the look.</summary>
[Collection("World")]
public sealed class MaterialLibraryTests : IDisposable
{
    private readonly ContentFolder _content;

    public MaterialLibraryTests()
    {
        World.ResetForTests();
        // Both files feed one library, and Plants comes before Zz, so its green Grass is the one
        // the tests expect. The trailing comma after Hedge and the comment after the second Grass
        // are deliberate: the files must load with both.
        _content = new ContentFolder()
            .Materials("Plants", """{ "Grass": { "color": "#9CCC65FF" }, "Hedge": { "color": "#4E8A3EFF" }, }""")
            .Materials("Zz", """
                {
                  "Glass": { "color": "#D6F0FF38", "transparent": true, "doubleSided": true },
                  "Lamp": { "color": "#FFFBEAFF", "shaderName": "Greenhand/Unlit" },
                  "Grass": { "color": "#FF0000FF" } // a second Grass: reported, the first one stays
                }
                """);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The cases cover three spellings of the key, then a material written out in place, which
    /// needs no library entry. Grass sets only a colour, so it also pins the defaults: opaque,
    /// single-sided, Greenhand/Lit.
    /// </summary>
    [Theory]
    [InlineData("\"material\": \"Grass\"", "Grass", "#9CCC65FF", false, false, "Greenhand/Lit")]
    [InlineData("\"materials\": [ \"Glass\" ]", "Glass", "#D6F0FF38", true, true, "Greenhand/Lit")]
    [InlineData("\"sharedMaterial\": \"Lamp\"", "Lamp", "#FFFBEAFF", false, false, "Greenhand/Unlit")]
    [InlineData("\"materials\": [ { \"name\": \"One-off\", \"color\": \"#123456FF\" } ]", "One-off", "#123456FF", false, false, "Greenhand/Lit")]
    public void A_named_material_looks_like_the_library_entry(string member, string name, string hex, bool transparent, bool doubleSided, string shader)
    {
        _content.Template("Props/Thing", $$"""{ "name": "Thing", "components": [ { "type": "MeshRenderer", {{member}} } ] }""").Pack();

        var m = Templates.Instantiate("Props/Thing")!.GetComponent<MeshRenderer>()!.Materials.Single();

        Assert.Equal(name, m.Name);
        Assert.Equal(hex.TrimStart('#'), m.Color.ToHtmlRgba());
        Assert.Equal(transparent, m.Transparent);
        Assert.Equal(doubleSided, m.DoubleSided);
        Assert.Equal(shader, m.ShaderName);
    }

    [Fact]
    public void Every_object_gets_its_own_copy_so_a_tint_stays_on_one_object()
    {
        _content.Template("Props/Bush", """{ "name": "Bush", "components": [ { "type": "MeshRenderer", "material": "Hedge" } ] }""").Pack();

        var a = Templates.Instantiate("Props/Bush")!.GetComponent<MeshRenderer>()!.Material!;
        var b = Templates.Instantiate("Props/Bush")!.GetComponent<MeshRenderer>()!.Material!;
        // The tint is a property apart from the library colour and starts white. If instances
        // shared one material, b would turn red too; if they shared the library's own, the fresh
        // Create below would.
        a.SetColor(Material.TintProperty, Color.Red);

        Assert.NotSame(a, b);
        Assert.Equal(Color.White, b.GetColor(Material.TintProperty));
        Assert.Equal(Color.White, MaterialLibrary.Create("Hedge")!.GetColor(Material.TintProperty));
    }

    [Fact]
    public void An_unknown_name_is_reported_with_file_and_object_and_drawn_in_the_error_colour()
    {
        _content.Scene("Yard", """
            { "objects": [ { "name": "Lawn", "components": [ { "type": "MeshRenderer", "material": "Grsas" } ] } ] }
            """);
        using var log = Debug.Capture();

        SceneManager.LoadScene("Yard");

        var m = GameObject.Find("Lawn")!.GetComponent<MeshRenderer>()!.Material!;
        // The misspelt name still yields a material, so the object is drawn and the load goes on.
        Assert.Equal(MaterialLibrary.MissingColor, m.Color);
        var error = Assert.Single(log.Errors, e => e.Contains("Grsas"));
        Assert.Contains("Scenes/Yard.json", error);
        Assert.Contains("'Lawn'", error);
        Assert.Contains("'Grsas'", error);
    }

    [Fact]
    public void A_name_given_twice_is_reported_and_the_first_file_wins()
    {
        // The capture opens before Create because that call is expected to read the files and
        // report the duplicate.
        using var log = Debug.Capture();

        Assert.Equal("9CCC65FF", MaterialLibrary.Create("Grass")!.Color.ToHtmlRgba());
        Assert.Contains(log.Errors, e => e.Contains("Materials/Zz.json") && e.Contains("'Grass'"));
        Assert.Equal(new[] { "Glass", "Grass", "Hedge", "Lamp" }, MaterialLibrary.Names);
    }
}
