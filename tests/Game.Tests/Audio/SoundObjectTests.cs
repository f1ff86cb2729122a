/*
 * Exercises the rules by which an AudioCoreObject picks and plays its clips, on a headless host
 * without the full game. Make builds an object whose clips share one short sound under different
 * names, so the tests tell choices apart by CurrentClip's name. A play request is followed by at
 * least one frame before the result is read. The static world is reset around each test, as the
 * objects live in it.
 */
using Code.Audio;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Greenhand.Game.Tests.Audio;

/// <summary>A sound object's choice of clip and its play rules.</summary>
[Collection("World")]
public sealed class SoundObjectTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SoundObjectTests()
    {
        World.ResetForTests();
        _host = new HeadlessHost();
    }

    public void Dispose() => World.ResetForTests();

    [Fact]
    public void A_play_once_set_plays_each_clip_once_in_order_from_the_second_then_stays_silent()
    {
        var sounds = Make(o => o.playOnce = true, "a", "b", "c");
        var heard = new List<string?>();

        for (var i = 0; i < 4; i++)
        {
            sounds.Play();
            _host.RunFrames(1);
            // The fourth request must leave silence, so null is noted when nothing plays, whatever
            // CurrentClip still holds.
            heard.Add(sounds.IsPlaying ? sounds.CurrentClip?.name : null);
            // Stopping here keeps a clip left over from this request from being taken for an
            // answer to the next.
            sounds.Stop();
        }

        Assert.Equal(new[] { "b", "c", "a", null }, heard);
    }

    [Theory]
    [InlineData(true, "b")]  // the request while the first clip plays is ignored
    [InlineData(false, "c")] // it restarts with the next choice
    public void A_second_request_while_a_clip_plays(bool dontInterrupt, string playing)
    {
        // The first request picks b, the second entry. If the second request is obeyed it moves on
        // to c; if ignored, b stays current.
        var sounds = Make(o => o.dontInterrupt = dontInterrupt, "a", "b", "c");

        sounds.Play();
        _host.RunFrames(1);
        sounds.Play();
        _host.RunFrames(1);

        Assert.True(sounds.IsPlaying);
        Assert.Equal(playing, sounds.CurrentClip?.name);
    }

    [Fact]
    public void A_clip_asked_for_by_name_plays_only_when_the_set_has_it_and_the_object_is_active()
    {
        var sounds = Make(_ => { }, "a", "b");

        sounds.PlaySpecificClip("nothing");
        _host.RunFrames(1);
        Assert.False(sounds.IsPlaying);

        sounds.GameObject.SetActive(false);
        sounds.PlaySpecificClip("a");
        // The object is active again before any frame runs, and must still be silent: a request
        // made while it is off is dropped, not kept for later.
        sounds.GameObject.SetActive(true);
        _host.RunFrames(1);
        Assert.False(sounds.IsPlaying);

        sounds.PlaySpecificClip("a");
        _host.RunFrames(1);
        Assert.True(sounds.IsPlaying);
        Assert.Equal("a", sounds.CurrentClip?.name);
    }

    [Fact]
    public void Random_choice_never_repeats_the_last_clip()
    {
        // The fixed seed gives the same choices on each run, so a failure can be repeated.
        var sounds = Make(o => { o.randomizeClips = true; o.random = new Random(7); }, "a", "b", "c");
        var heard = new List<string>();

        for (var i = 0; i < 30; i++)
        {
            sounds.Play();
            _host.RunFrames(1);
            heard.Add(sounds.CurrentClip!.name);
        }

        Assert.All(heard.Zip(heard.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Without this, a set that only swapped between two clips would pass the check above.
        Assert.Equal(3, heard.Distinct().Count());
    }

    [Fact]
    public void Play_once_and_disable_switches_the_object_off_when_its_clip_has_ended()
    {
        var sounds = Make(o => o.playOnceAndDisable = true, "a");

        sounds.Play();
        _host.RunFrames(2);
        Assert.True(sounds.GameObject.ActiveSelf);
        // The limit is two seconds at 60 frames a second, the longest that GameSoundsTests allows
        // the put sound to be.
        _host.RunUntil(() => !sounds.GameObject.ActiveSelf, 120, "object switched off");
    }

    [Fact]
    public void Auto_play_next_plays_again_after_its_pause()
    {
        var sounds = Make(o => { o.autoPlayNext = true; o.autoPlayDelay = 0.5f; }, "a");
        var clip = GameSounds.Get("put")!;

        sounds.Play();
        _host.RunFrames(1);
        _host.RunUntil(() => !sounds.IsPlaying, 120, "first play ended");
        // At 0.4 of the 0.5 second pause it must still be silent; about 0.1 second remains, well
        // inside the 30 frames allowed next.
        _host.RunSeconds(0.4f);
        Assert.False(sounds.IsPlaying);
        _host.RunUntil(() => sounds.IsPlaying, 30, "second play");
        Assert.Same(clip, sounds.GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void An_animation_flag_starts_the_set_and_leaving_the_noted_move_cuts_it()
    {
        AudioCoreObject sounds;
        ToolAnimator animator;
        // Both components sit on one object and are held asleep until the move, the set name and
        // the trigger are filled in.
        using (World.Current.DeferAwake())
        {
            var go = new GameObject("trimmer");
            animator = go.AddComponent<ToolAnimator>();
            animator.clips.Add(new ToolClip { name = "Cut", boolName = "Cutting", length = 0.5f });
            sounds = go.AddComponent<AudioCoreObject>();
            sounds.audioSetName = "trimmer";
            sounds.loopSound = true;
            sounds.animationTriggerName = "Cutting";
            sounds.audioClips.myList.Add(new Clip { name = "work", sound = "TrimmerWork" });
        }

        _host.RunFrames(2);
        Assert.False(sounds.IsPlaying);
        animator.SetBool("Cutting", true);
        // The text joins the sound's audioSetName and the name of the animator's move with a
        // colon, so both must match the values set above.
        sounds.CanInterrupt("trimmer:Cut");
        _host.RunFrames(2);
        Assert.True(sounds.IsPlaying);

        // The sound loops and would not end by itself, so silence one frame later comes from
        // leaving the move.
        animator.SetBool("Cutting", false);
        _host.RunFrames(1);
        Assert.False(sounds.IsPlaying);
    }

    // A set whose clips play the short "put" sound under their own names, routed to the effects group.
    private static AudioCoreObject Make(Action<AudioCoreObject> setUp, params string[] names)
    {
        using (World.Current.DeferAwake())
        {
            var sounds = new GameObject("sounds").AddComponent<AudioCoreObject>();
            sounds.audioMixerGroup = "Sound";
            foreach (var name in names)
            {
                sounds.audioClips.myList.Add(new Clip { name = name, sound = "put" });
            }

            // The caller's settings come last, so they can override the defaults above, and still
            // before the object wakes.
            setUp(sounds);
            return sounds;
        }
    }
}
