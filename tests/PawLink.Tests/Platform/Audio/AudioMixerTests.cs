/*
 * Checks the mixer's volume arithmetic: conversion between decibels and linear gain, the exposed
 * parameters, and gain passed down from parent groups.
 */
using PawLink.Platform.Audio;

namespace PawLink.Tests.Platform.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10 to the power of db / 20, so -6.0206 dB is one half. From -80 dB down the gain is
    /// exactly 0, which has no logarithm, so the way back gives SilentDecibels and not the input.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsMapToGain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToLinear(db), 3);
        if (gain > 0f)
        {
            Assert.Equal(db, AudioMixer.LinearToDecibels(gain), 2);
        }
        else
        {
            Assert.Equal(AudioMixer.SilentDecibels, AudioMixer.LinearToDecibels(gain));
        }
    }

    [Fact]
    public void OnlyExposedParametersChange()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(-40f, music);

        Assert.False(mixer.SetFloat("VoiceVolume", -10f));
        Assert.False(mixer.GetFloat("VoiceVolume", out var missing));
        Assert.Equal(0f, missing);
        // NaN is refused even for an exposed name, and the earlier -40 stays.
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        Assert.True(mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(-40f, music);
    }

    [Fact]
    public void AGroupIsScaledByItsParents()
    {
        var mixer = AudioMixer.CreateDefault();
        var sfx = mixer.FindGroup("SFX")!;
        mixer.SetFloat("SFXVolume", AudioMixer.LinearToDecibels(0.5f));
        mixer.SetFloat("MasterVolume", AudioMixer.LinearToDecibels(0.5f));
        // SFX at 0.5 under a master at 0.5 gives 0.25, while Music is affected by the master
        // alone.
        Assert.Equal(0.25f, sfx.Gain, 3);
        Assert.Equal(0.5f, mixer.FindGroup("Music")!.Gain, 3);
        Assert.Null(mixer.FindGroup("Voice"));
    }
}
