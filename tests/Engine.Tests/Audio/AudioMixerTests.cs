/*
 * Pins down the mixer's volume arithmetic: conversion between linear and decibels, exposed volumes
 * set by name, and gains multiplied up the group tree. Each test that needs a mixer creates its
 * own, so nothing here touches the shared engine or needs a world reset.
 */
using Greenhand.Engine.Audio;

namespace Greenhand.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.001f, -60f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 6.0206f)]
    public void Linear_volume_maps_to_decibels_with_an_80_dB_floor(float linear, float decibels)
    {
        // The scale is 20 * log10(linear): 0.5 gives about -6.02 dB and 0.001 gives -60. Zero and
        // negative input, which have no logarithm, land on the floor.
        Assert.Equal(decibels, AudioMixer.LinearToDecibel(linear), 3);
        var back = AudioMixer.DecibelToLinear(decibels);
        // The floor converts back to true silence, so 0.0001 returns as 0.
        Assert.Equal(linear <= 0.0001f ? 0f : linear, back, 4);
    }

    [Fact]
    public void Exposed_volumes_round_trip_clamp_and_unknown_names_are_refused_quietly()
    {
        var mixer = new AudioMixer();
        foreach (var name in new[] { "MasterVolume", "MusicVolume", "SoundVolume", "AmbienceVolume" })
        {
            Assert.True(mixer.SetFloat(name, -12.5f));
            Assert.True(mixer.GetFloat(name, out var db));
            Assert.Equal(-12.5f, db);
        }

        Assert.True(mixer.SetFloat("MusicVolume", -200f));
        mixer.GetFloat("MusicVolume", out var floor);
        Assert.Equal(-80f, floor);
        Assert.Equal(0f, mixer.Music.Gain);

        Assert.False(mixer.SetFloat("Loudness", 3f));
        Assert.False(mixer.GetFloat("Loudness", out var none));
        Assert.Equal(0f, none);
        // NaN is refused and leaves the -12.5 set in the loop above.
        Assert.False(mixer.SetFloat("SoundVolume", float.NaN));
        mixer.GetFloat("SoundVolume", out var kept);
        Assert.Equal(-12.5f, kept);
    }

    [Fact]
    public void A_group_gain_is_its_own_times_every_parent_up_to_master()
    {
        var mixer = new AudioMixer();
        var voices = mixer.AddGroup("Voices", mixer.Sound, "VoicesVolume");
        mixer.SetFloat("MasterVolume", AudioMixer.LinearToDecibel(0.5f));
        mixer.SetFloat("SoundVolume", AudioMixer.LinearToDecibel(0.5f));
        mixer.SetFloat("VoicesVolume", AudioMixer.LinearToDecibel(0.5f));

        Assert.Equal(0.125f, voices.Gain, 4);
        Assert.Equal(0.5f, mixer.Music.Gain, 4);
        Assert.Same(voices, mixer.FindGroup("Voices"));
        // `Assert.Throws` wants this exact type, so a derived `ArgumentNullException` would fail
        // the test.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music", null));
    }
}
