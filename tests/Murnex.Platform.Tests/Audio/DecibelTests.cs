/*
 * Checks the conversion between linear volume and decibels in both directions, and its use by
 * AudioMixer.
 */
using Murnex.Platform.Audio;

namespace Murnex.Platform.Tests.Audio;

public class DecibelTests
{
    /// <summary>
    /// The result is perDecade times log10 of the volume, held at -80 or above: 0.5 at 30 gives
    /// -9.0309, while 0.00001 at 20 would be -100 and becomes -80. Zero, negative and NaN volumes
    /// also give the floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f, 0f)]
    [InlineData(0.5f, 20f, -6.0206f)]
    [InlineData(0.1f, 20f, -20f)]
    [InlineData(0.5f, 30f, -9.0309f)]
    [InlineData(0.1f, 30f, -30f)]
    [InlineData(0f, 20f, -80f)]
    [InlineData(0f, 30f, -80f)]
    [InlineData(-1f, 20f, -80f)]
    [InlineData(float.NaN, 20f, -80f)]
    [InlineData(0.00001f, 20f, -80f)]
    public void Volume_maps_to_decibels_with_a_floor(float volume, float perDecade, float expected) =>
        Assert.Equal(expected, Decibels.FromVolume(volume, perDecade), 3);

    /// <summary>
    /// At or below -80 the volume is exactly 0, not the small number the formula would give; NaN is
    /// silent too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_map_back_to_volume(float db, float expected) =>
        Assert.Equal(expected, Decibels.ToVolume(db), 4);

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    public void Round_trip_holds_above_the_floor(float perDecade)
    {
        // Starts at 0.01 because that is -60 at 30 per decade, still above the floor, below which
        // the volume is lost.
        for (float v = 0.01f; v <= 1f; v += 0.01f)
            Assert.Equal(v, Decibels.ToVolume(Decibels.FromVolume(v, perDecade), perDecade), 4);
    }

    [Fact]
    public void Mixer_silences_at_minus_infinity_and_restores_at_zero()
    {
        var mixer = new AudioMixer();
        // Log10(0) is negative infinity, which the mixer accepts and stores as the floor.
        Assert.True(mixer.SetFloat("BGM", MathF.Log10(0f) * 30f)); // the settings slider at 0
        Assert.Equal(0f, mixer.Gain("BGM"));
        Assert.True(mixer.GetFloat("BGM", out var db));
        Assert.Equal(Decibels.Floor, db);
        mixer.SetFloat("BGM", MathF.Log10(1f) * 30f);
        Assert.Equal(1f, mixer.Gain("BGM"));
        Assert.Equal(1f, mixer.Gain("SFX"));
        // An unknown name is refused by returning false, without an exception.
        Assert.False(mixer.SetFloat("Master", -3));
        Assert.False(mixer.GetFloat("Master", out _));
    }
}
