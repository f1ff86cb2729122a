namespace Greenhand.Engine.Audio;

/// <summary>
/// The registry of named sounds: each name maps to a recipe that builds its clip in code. A clip is built the
/// first time it is asked for and kept. The engine brings none; the game registers its own at boot.
/// </summary>
public static class SoundRecipes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<AudioClip>> Recipes = new(StringComparer.Ordinal);

    // Clips with the recipe that made them. A reset forgets the recipes but keeps these: registering the same
    // recipe again (the next boot) finds its clip ready, and the music is not synthesised again.
    private static readonly Dictionary<string, (Func<AudioClip> Recipe, AudioClip Clip)> Built = new(StringComparer.Ordinal);

    static SoundRecipes() => World.RegisterReset(Reset);

    /// <summary>Every name with a recipe.</summary>
    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (Gate)
            {
                return Recipes.Keys.ToArray();
            }
        }
    }

    /// <summary>Adds or replaces the recipe for <paramref name="name"/>; a clip built from another recipe is not used again.</summary>
    public static void Register(string name, Func<AudioClip> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        lock (Gate)
        {
            Recipes[name] = recipe;
        }
    }

    /// <summary>True when a recipe is registered under the name.</summary>
    public static bool Contains(string name)
    {
        lock (Gate)
        {
            return name is not null && Recipes.ContainsKey(name);
        }
    }

    /// <summary>The clip for the name, built on first use. False for an unknown name or a recipe that fails (logged).</summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        Func<AudioClip>? recipe;
        lock (Gate)
        {
            if (name is null || !Recipes.TryGetValue(name, out recipe))
            {
                clip = null!;
                return false;
            }

            if (Built.TryGetValue(name, out var cached) && cached.Recipe == recipe)
            {
                clip = cached.Clip;
                return true;
            }
        }

        // Built outside the lock: the music takes a moment and nothing else should wait on it.
        AudioClip? made;
        try
        {
            made = recipe();
        }
        catch (Exception e)
        {
            Debug.LogError($"sound recipe {name} failed: {e}");
            clip = null!;
            return false;
        }

        if (made is null)
        {
            Debug.LogError($"sound recipe {name} made no clip");
            clip = null!;
            return false;
        }

        lock (Gate)
        {
            // Keep the first one built if two callers raced, and only if the recipe was not replaced meanwhile.
            if (Recipes.TryGetValue(name, out var current) && current == recipe)
            {
                if (Built.TryGetValue(name, out var raced) && raced.Recipe == recipe)
                {
                    clip = raced.Clip;
                    return true;
                }

                Built[name] = (recipe, made);
            }
        }

        clip = made;
        return true;
    }

    /// <summary>The clip for the name, or null with a warning when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip))
        {
            return clip;
        }

        Debug.LogWarning($"no sound named {name}");
        return null;
    }

    /// <summary>Forgets every recipe (the world reset calls it); clips stay for a recipe registered again.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Recipes.Clear();
        }
    }
}
