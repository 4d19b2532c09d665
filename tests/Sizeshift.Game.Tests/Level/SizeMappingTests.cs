/*
 * Checks the slider formulas as pure functions, with no scene or host. One shared mapping is fed
 * slider values from 0 to 1, and each result is compared exactly with a number worked out by hand.
 */
using System.Numerics;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

/// <summary>The slider mapping alone: each pair of values is a base and a span, not a minimum and a maximum.</summary>
public sealed class SizeMappingTests
{
    /// <summary>
    /// A value at slider v is the first number plus v times the second, so scale ends at 0.5 + 2 =
    /// 2.5 and mass at 1 + 99 = 100.
    /// </summary>
    private static readonly SizeMapping Mapping = new(
        MinScale: 0.5f,
        MaxScale: 2f,
        MinAnimSpeed: 0.75f,
        MaxAnimSpeed: 1.25f,
        MinMass: 1f,
        MaxMass: 99f,
        CamMinDistance: -8f,
        CamMaxDistance: -4f);

    /// <summary>
    /// Speed and footwork run on 1 - v: at 0.5 the speed is 5 + 0.5 * 10 = 10 and the animation
    /// 0.75 + 0.5 * 1.25 = 1.375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 15f, 2f, 1f, -8f)]
    [InlineData(0.5f, 1.5f, 10f, 1.375f, 50.5f, -10f)]
    [InlineData(1f, 2.5f, 5f, 0.75f, 100f, -12f)]
    public void SizeAndWeightGrowWithTheSliderAndSpeedAndFootworkShrink(float v, float scale, float speed, float anim, float mass, float cameraZ)
    {
        Assert.Equal(scale, Mapping.Scale(v));
        Assert.Equal(speed, SizeMapping.Speed(v, minSpeed: 5f, maxSpeed: 10f));
        Assert.Equal(anim, Mapping.AnimSpeed(v));
        Assert.Equal(mass, Mapping.Mass(v, invincible: false));
        Assert.Equal(new Vector3(0f, 5f, cameraZ), Mapping.FollowOffset(v));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void AnInvincibleRunnerIsTooHeavyToPushAtAnySize(float v) =>
        Assert.Equal(SizeMapping.InvincibleMass, Mapping.Mass(v, invincible: true));

    /// <summary>
    /// The limits themselves are silent: 0.1 and 0.9 give null, 0.09 and 0.91 a sound.
    /// </summary>
    [Theory]
    [InlineData(0f, SoundNames.BecomeTiny)]
    [InlineData(0.09f, SoundNames.BecomeTiny)]
    [InlineData(0.1f, null)]
    [InlineData(0.5f, null)]
    [InlineData(0.9f, null)]
    [InlineData(0.91f, SoundNames.BecomeGiant)]
    [InlineData(1f, SoundNames.BecomeGiant)]
    public void OnlyTheFarEndsOfTheSliderAskForASound(float v, string? sound) =>
        Assert.Equal(sound, SizeMapping.SizeSound(v));
}
