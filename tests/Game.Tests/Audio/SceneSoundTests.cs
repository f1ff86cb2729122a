/*
 * Follows music and ambience through scene changes in a booted game, with a device that mixes the
 * sound in memory. Speakers installs the device before boot; the tests then load scenes and wait
 * with RunUntil, because sounds and fades need a number of frames to arrive. AudioCoreManager's
 * deck carries the music from scene to scene, while the ambience is looked up on the SceneAudio
 * found in the current scene.
 */
using Code.Audio;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Audio;

/// <summary>What plays where, heard through a device that really renders: music by scene, ambience in gardens.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class SceneSoundTests
{
    // Stands in for speakers: mixes every frame and remembers the loudest sample.
    private sealed class RenderingDevice : IAudioDevice
    {
        private float[] _block = new float[4096];

        public bool IsReady => true;

        public float Peak { get; private set; }

        public void Update(AudioEngine engine, float deltaSeconds)
        {
            // One frame of game time becomes that many audio frames, each with a left and a right
            // sample. At 48000 Hz and 60 frames a second, for example, that is 800 audio frames
            // and 1600 floats.
            var frames = (int)(deltaSeconds * engine.SampleRate);
            // The starting block holds 2048 audio frames; a longer game frame needs a bigger one,
            // which is then kept.
            if (_block.Length < frames * 2)
            {
                _block = new float[frames * 2];
            }

            engine.Mix(_block, frames);
            // Only the part just mixed is measured, since the rest of the block may hold samples
            // from an earlier, longer frame.
            Peak = MathF.Max(Peak, AudioSynth.Peak(_block.AsSpan(0, frames * 2)));
        }

        public void Dispose()
        {
        }
    }

    private static void Speakers(RenderingDevice device)
    {
        AudioEngine.Instance.UseDevice(device);
        SoundLoader.MakeAtOnce = true;
    }

    [Fact]
    public void The_menu_plays_its_music_a_garden_its_own_with_birds_and_the_menu_again_without_them()
    {
        var device = new RenderingDevice();
        using var game = GameHarness.Boot(beforeBoot: _ => Speakers(device));
        var manager = AudioCoreManager.Instance!;
        var deck = manager.musicDeck!;

        Assert.Equal("menu", manager.CurrentPlaylist);
        game.RunUntil(() => deck.CurrentTrack is not null, 600, "menu music made");
        Assert.Equal("music_loop", deck.CurrentTrack!.name);

        game.Levels.Load("Backyard", null);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "in the garden");
        var garden = GameObject.FindObjectOfType<SceneAudio>()!;
        // The word or belongs to the pattern, so either garden track will do, but the ambience
        // must be playing in both cases.
        game.RunUntil(() => garden.AmbiencePlaying && deck.CurrentTrack?.name is "music_garden_afternoon" or "music_garden_morning", 900, "garden sound");
        Assert.Equal("level", manager.CurrentPlaylist);
        Assert.Equal("ambience_garden", garden.Source!.Clip!.Name);
        Assert.Same(AudioEngine.Instance.Mixer.Ambience, garden.Source.OutputGroup);
        game.RunSeconds(3f);
        Assert.Equal(garden.volume, garden.Source.Volume, 3); // faded in

        game.Levels.Load("MainMenu", null);
        game.RunUntil(() => game.SceneName == "MainMenu" && !game.Levels.IsLoading, 600, "back in the menu");
        game.RunUntil(() => deck.CurrentTrack?.name == "music_loop", 600, "menu music again");

        // The menu may have no SceneAudio or one without a source; both give null here.
        Assert.Null(GameObject.FindObjectOfType<SceneAudio>()?.Source);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && s.Clip?.Name == "ambience_garden");
        // Heard, and music and birds together stay below where the mixer's limiter starts to bend the sound.
        Assert.InRange(device.Peak, 0.05f, 0.8f);
    }

    [Fact]
    public void The_office_hums_quietly_and_plays_the_gardens_music_once_the_menus_is_gone()
    {
        var device = new RenderingDevice();
        using var game = GameHarness.Boot(beforeBoot: _ => Speakers(device));
        var deck = AudioCoreManager.Instance!.musicDeck!;
        // The menu music has to be current before the office loads, or the later wait for it to go
        // would prove nothing.
        game.RunUntil(() => deck.CurrentTrack is not null, 600, "menu music made");

        game.EnterOffice();
        var office = GameObject.FindObjectOfType<SceneAudio>()!;
        game.RunUntil(() => office.AmbiencePlaying, 600, "office ambience");

        Assert.Equal("ambience_office", office.Source!.Clip!.Name);
        game.RunUntil(() => deck.CurrentTrack?.name != "music_loop", 60 * 3, "menu music faded out");
        Assert.StartsWith("music_garden_", deck.CurrentTrack?.name);
        // Looks at the sources found in the whole scene, not only the deck's current track, so a
        // menu track still running on the other source is caught.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<AudioSource>(), s => s.IsPlaying && s.Clip?.Name == "music_loop");
    }
}
