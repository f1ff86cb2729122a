/*
 * Drives AudioCoreMusicDeck frame by frame on a headless host, with short made-up tracks in place
 * of real music. Make builds a deck with its fade and tracks, the host advances time, and the
 * tests watch CurrentTrack and the volumes of the deck's two sources. The world is static, so it
 * is reset before the host is created and again after the test.
 */
using Code.Audio;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Greenhand.Game.Tests.Audio;

/// <summary>The music deck: its order, its crossings and fades, and what it does with a bad playlist.</summary>
[Collection("World")]
public sealed class MusicDeckTests : IDisposable
{
    private readonly HeadlessHost _host;

    public MusicDeckTests()
    {
        World.ResetForTests();
        _host = new HeadlessHost();
    }

    public void Dispose() => World.ResetForTests();

    [Fact]
    public void Tracks_play_in_turn_from_the_second_each_next_one_starting_at_99_percent_of_the_last()
    {
        var deck = Make(fade: 0.2f, Track("a", 1f), Track("b", 1f));
        var starts = new List<(string Name, double At)>();
        Clip? last = null;

        // The limit of 240 frames is about four seconds at 60 frames a second, enough for four
        // starts of one-second tracks, and it keeps a stuck deck from looping forever.
        for (var frame = 0; frame < 60 * 4 && starts.Count < 4; frame++)
        {
            _host.RunFrames(1);
            // Tracks are compared by reference, so a start is noted only when the deck moves to
            // another track object.
            if (deck.CurrentTrack is { } now && !ReferenceEquals(now, last))
            {
                starts.Add((now.name, Time.UnscaledTime));
                last = now;
            }
        }

        Assert.Equal(new[] { "b", "a", "b", "a" }, starts.Select(s => s.Name));
        foreach (var (before, after) in starts.Zip(starts.Skip(1)))
        {
            // 99 percent of one second is 0.99; the deck can only act on a frame, which adds up to
            // about 0.017, so the gap lies between 0.98 and 1.01.
            Assert.InRange(after.At - before.At, 0.98, 1.01);
        }

        // The two sources take turns and both go to the music group.
        Assert.Same(AudioEngine.Instance.Mixer.Music, deck.firstSource!.OutputGroup);
        Assert.Same(AudioEngine.Instance.Mixer.Music, deck.secondSource!.OutputGroup);
    }

    [Fact]
    public void The_first_track_fades_in_and_stopping_fades_out_to_silence()
    {
        var deck = Make(fade: 1f, Track("a", 10f, volume: 0.8f));
        var source = deck.firstSource!;

        // Halfway through a one-second fade the volume should be near half of the track's 0.8, so
        // about 0.4; after 1.1 seconds it has to rest at 0.8 and not at 1.
        _host.RunSeconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        _host.RunSeconds(0.6f);
        Assert.Equal(0.8f, source.Volume, 3);

        deck.Stop();
        _host.RunSeconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        _host.RunSeconds(0.6f);
        Assert.False(source.IsPlaying);
        _host.RunSeconds(1f);
        Assert.False(deck.firstSource!.IsPlaying || deck.secondSource!.IsPlaying); // stopped stays stopped

        deck.Play();
        _host.RunFrames(2);
        Assert.True(deck.firstSource.IsPlaying || deck.secondSource.IsPlaying);
    }

    [Fact]
    public void A_new_playlist_starts_once_the_old_one_has_faded_out()
    {
        var deck = Make(fade: 0.5f, Track("old", 10f));
        _host.RunSeconds(1f);
        var next = new ClipList { myList = { Track("new", 10f) } };

        deck.UsePlaylist(next);
        // After 0.25 of the 0.5 second fade the old track is still current; at 0.65 seconds the
        // fade is over. Both tracks last ten seconds, so neither change can come from a track
        // running out.
        _host.RunSeconds(0.25f);
        Assert.Equal("old", deck.CurrentTrack?.name);
        _host.RunSeconds(0.4f);

        Assert.Equal("new", deck.CurrentTrack?.name);
    }

    [Fact]
    public void A_track_without_sound_is_skipped_and_named_once_in_the_log()
    {
        using var log = Debug.Capture();
        var deck = Make(fade: 0.1f, Track("a", 0.5f), Track("silent", 0f), Track("b", 0.5f));
        var heard = new List<string>();
        Clip? last = null;

        for (var frame = 0; frame < 60 * 3; frame++)
        {
            _host.RunFrames(1);
            if (deck.CurrentTrack is { } now && !ReferenceEquals(now, last))
            {
                heard.Add(now.name);
                last = now;
            }
        }

        // The turn starts at the second entry, which is silent, so b comes first. The silent entry
        // is passed again before each later b, yet only one log line may name it.
        Assert.Equal(new[] { "b", "a", "b", "a", "b", "a" }, heard.Take(6));
        Assert.Single(log.Entries, e => e.Message.Contains("\"silent\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_playlist_says_so_once()
    {
        using var log = Debug.Capture();
        Make(fade: 0.1f);

        // An error logged on each frame would show up here 120 times.
        _host.RunFrames(120);

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message == AudioCoreMusicDeck.EmptyPlaylistError);
    }

    private static Clip Track(string name, float seconds, float volume = 1f) => new()
    {
        name = name,
        volume = volume,
        audioClip = AudioClip.FromMono(name, Enumerable.Repeat(0.1f, AudioSynth.Frames(seconds)).ToArray(), AudioEngine.DefaultSampleRate),
    };

    /// <summary>
    /// The deck must not wake before its fade and tracks are set, so its Awake is held back until
    /// the scope closes on return.
    /// </summary>
    private static AudioCoreMusicDeck Make(float fade, params Clip[] tracks)
    {
        using (World.Current.DeferAwake())
        {
            var deck = new GameObject("deck").AddComponent<AudioCoreMusicDeck>();
            deck.fadeSeconds = fade;
            deck.musicClips.myList.AddRange(tracks);
            return deck;
        }
    }
}
