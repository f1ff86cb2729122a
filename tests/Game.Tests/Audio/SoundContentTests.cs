/*
 * Compares the sound names written in content with the recipes the game has. One test reads the
 * names from a booted AudioCoreManager; the other parses the scene JSON files directly, so scenes
 * are checked without being loaded. Components finds the parts of a given type in a scene, and a
 * wrong name fails with the name in the message, plus the file for scenes.
 */
using System.Text.Json;
using Code.Audio;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Audio;

/// <summary>Every sound the content names is one the game can make.</summary>
[Collection("World")]
public sealed class SoundContentTests
{
    [Fact]
    public void The_audio_managers_effects_and_playlists_name_only_sounds_that_exist()
    {
        using var game = GameHarness.Boot();
        var manager = AudioCoreManager.Instance!;
        var known = GameSounds.Recipes();

        var named = manager.audioObject!.audioClips.myList
            .Concat(manager.playlists.Values.SelectMany(p => p.myList))
            .Select(c => c.SoundName)
            .ToList();

        Assert.NotEmpty(manager.playlists["menu"].myList);
        Assert.True(manager.playlists[AudioCoreManager.LevelPlaylist].myList.Count >= 2);
        Assert.All(named, name => Assert.True(known.ContainsKey(name), $"no sound named {name}"));
    }

    [Fact]
    public void Every_level_has_its_scene_audio_naming_a_playlist_and_an_ambience_that_exist()
    {
        var known = GameSounds.Recipes();
        // The empty string is allowed because it is what a scene without a playlist property is
        // read as below.
        var playlists = new[] { "menu", AudioCoreManager.LevelPlaylist, string.Empty };
        // The parser rejects comments and trailing commas by default, so a scene file using either
        // would throw.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var silent = new List<string>();

        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.Root, "Scenes"), "*.json"))
        {
            using var scene = JsonDocument.Parse(File.ReadAllText(file), options);
            var audios = Components(scene.RootElement, "SceneAudio").ToList();
            // Only a scene with a LevelController needs audio; one with neither component, such as
            // a plain menu, passes.
            if (audios.Count == 0 && Components(scene.RootElement, "LevelController").Any())
            {
                // A level without its audio object plays the music but no ambience: easy to forget in a new garden.
                silent.Add(Path.GetFileName(file));
            }

            foreach (var audio in audios)
            {
                // A missing property and a JSON null both become the empty string, while a number
                // would make GetString throw.
                var playlist = audio.TryGetProperty("playlist", out var p) ? p.GetString() ?? string.Empty : string.Empty;
                var ambience = audio.TryGetProperty("ambience", out var a) ? a.GetString() ?? string.Empty : string.Empty;
                Assert.True(playlists.Contains(playlist), $"{Path.GetFileName(file)}: no playlist {playlist}");
                Assert.True(ambience.Length == 0 || known.ContainsKey(ambience), $"{Path.GetFileName(file)}: no ambience {ambience}");
            }
        }

        // The names are gathered first, so one failing run lists all the levels concerned.
        Assert.True(silent.Count == 0, "levels without their scene audio: " + string.Join(", ", silent));
    }

    /// <summary>
    /// Walks the JSON depth first: a matching object is returned, then its own properties are
    /// searched too, so nested components are found. Plain values end the walk. The results are
    /// read lazily and belong to the JsonDocument, so use them before it is disposed.
    /// </summary>
    private static IEnumerable<JsonElement> Components(JsonElement element, string type)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            // The kind is checked first because GetString throws on a type property that is not
            // text.
            if (element.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == type)
            {
                yield return element;
            }

            foreach (var property in element.EnumerateObject())
            {
                foreach (var inner in Components(property.Value, type))
                {
                    yield return inner;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                foreach (var inner in Components(item, type))
                {
                    yield return inner;
                }
            }
        }
    }
}
