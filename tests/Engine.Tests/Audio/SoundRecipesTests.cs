/*
 * Checks the registry that builds clips from named recipes: built on demand, cached, and reporting
 * failure through the log instead of throwing. The registry is static, so the constructor's world
 * reset clears names left by other tests.
 */
using Greenhand.Engine.Audio;
using static Greenhand.Engine.Tests.Audio.AudioFixtures;

namespace Greenhand.Engine.Tests.Audio;

[Collection("World")]
public sealed class SoundRecipesTests
{
    public SoundRecipesTests() => World.ResetForTests();

    [Fact]
    public void A_registered_recipe_is_built_once_goes_at_reset_and_its_clip_comes_back_with_it()
    {
        var builds = 0;
        // Kept in a variable because the same delegate instance is registered twice; the counter
        // shows how often it really runs.
        Func<AudioClip> recipe = () =>
        {
            builds++;
            return Constant(0.1f, 10);
        };
        SoundRecipes.Register("click", recipe);

        var first = SoundRecipes.Get("click");
        Assert.Same(first, SoundRecipes.Get("click"));
        Assert.Equal(1, builds);
        Assert.Equal(10, first!.FrameCount);

        World.ResetForTests();
        Assert.Empty(SoundRecipes.Names);
        SoundRecipes.Register("click", recipe);
        Assert.Same(first, SoundRecipes.Get("click")); // the same recipe again: its clip is not built twice
        Assert.Equal(1, builds);

        // A different delegate under the same name must replace the cached clip: 20 frames now,
        // not 10.
        SoundRecipes.Register("click", () => Constant(0.1f, 20));
        Assert.Equal(20, SoundRecipes.Get("click")!.FrameCount);
    }

    [Fact]
    public void Unknown_names_and_failing_recipes_give_no_clip_and_say_why()
    {
        using var log = Debug.Capture();
        SoundRecipes.Register("broken", () => throw new InvalidOperationException("no shovel"));

        Assert.Null(SoundRecipes.Get("whistle"));
        // The recipe's exception stays inside the registry: the caller gets false and the message
        // goes to the error log.
        Assert.False(SoundRecipes.TryGet("broken", out _));
        Assert.Contains(log.Warnings, w => w.Contains("whistle"));
        Assert.Contains(log.Errors, e => e.Contains("no shovel"));
    }
}
