using Code.Audio;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Interactables;

/// <summary>
/// Where interactables find the HUD and the global sound effects. Both are plugged in by their owners when
/// they are created (the HUD, the audio manager) and cleared with the world; until then objects still work,
/// without messages, and with sounds played straight from the recipes.
/// </summary>
public static class InteractionServices
{
    private static AudioSource? _fallbackSource;

    static InteractionServices() => World.RegisterReset(() =>
    {
        Feedback = null;
        Sounds = null;
        _fallbackSource = null;
    });

    /// <summary>The level's HUD, or null when there is none (menus, tests).</summary>
    public static IInteractionFeedback? Feedback { get; set; }

    /// <summary>The global effects player, or null before the audio manager exists.</summary>
    public static ISoundEffects? Sounds { get; set; }

    /// <summary>Plays a named global effect.</summary>
    public static void PlaySfx(string name)
    {
        if (Sounds is { } sounds)
        {
            sounds.PlaySFX(name);
            return;
        }

        // No audio manager yet: a removal should still be heard, so play the recipe on a source of our own.
        if (!_fallbackSource)
        {
            var go = new GameObject("Interaction Sounds");
            EngineObject.DontDestroyOnLoad(go);
            _fallbackSource = go.AddComponent<AudioSource>();
            _fallbackSource.PlayOnAwake = false;
        }

        if (GameSounds.Get(name) is { } clip)
        {
            _fallbackSource!.PlayOneShot(clip);
        }
    }

    /// <summary>The phrase in the current language ("#id" when it is missing).</summary>
    public static string Phrase(string id) => TranslationsManager.Phrase(id);
}
