using Hexclaim.Desktop.Audio;
using Hexclaim.Menu;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Tests.Audio;

/// <summary>The volume setting's steps as gains: each the same change in dB, the top one full and the bottom one silent.</summary>
public class VolumeStepsTests
{
    [Fact]
    public void Each_step_of_the_setting_is_the_same_number_of_dB_and_the_bottom_one_is_silent()
    {
        float[] steps = Enumerable.Range(0, 11).Select(i => SettingsView.Step(0f, i)).ToArray();

        Assert.Equal(0f, VolumeSteps.GainOf(steps[0]));
        Assert.Equal(1f, VolumeSteps.GainOf(steps[^1]), 5);
        for (int i = 2; i < steps.Length; i++)
        {
            double change = 20 * Math.Log10(VolumeSteps.GainOf(steps[i]) / VolumeSteps.GainOf(steps[i - 1]));
            Assert.Equal(VolumeSteps.kStepDb, change, 3);
        }
    }

    [Theory]
    [InlineData(Settings.kDefaultVolume, -6)]
    [InlineData(0.1f, -27)]
    [InlineData(0.35f, -19.5)]
    [InlineData(-1f, double.NegativeInfinity)]
    [InlineData(float.NaN, double.NegativeInfinity)]
    [InlineData(3f, 0)]
    public void A_setting_between_the_steps_or_outside_them_gets_a_gain_in_line_with_them(float volume, double db)
    {
        Assert.Equal(db, 20 * Math.Log10(VolumeSteps.GainOf(volume)), 3);
    }
}
