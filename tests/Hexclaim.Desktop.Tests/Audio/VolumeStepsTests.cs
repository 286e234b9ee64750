using Hexclaim.Desktop.Audio;

namespace Hexclaim.Desktop.Tests.Audio;

/// <summary>The volume setting's steps as gains: each the same change in dB, the top one full and the bottom one silent.</summary>
public class VolumeStepsTests
{
    [Fact]
    public void Each_step_of_the_setting_is_the_same_number_of_dB_and_the_bottom_one_is_silent()
    {
        // The steps as the settings page takes them, from the bottom up.
        var settings = PlayerSettings.Defaults.With(PlayerSettings.Volume, 0f);
        var steps = new List<float> { 0f };
        for (int i = 0; i < 10; i++)
        {
            settings = PlayerSettings.Volume.Step(settings, 1);
            steps.Add(settings.Get(PlayerSettings.Volume));
        }

        Assert.Equal(0f, VolumeSteps.GainOf(steps[0]));
        Assert.Equal(1f, VolumeSteps.GainOf(steps[^1]), 5);
        for (int i = 2; i < steps.Count; i++)
        {
            double change = 20 * Math.Log10(VolumeSteps.GainOf(steps[i]) / VolumeSteps.GainOf(steps[i - 1]));
            Assert.Equal(VolumeSteps.kStepDb, change, 3);
        }
    }

    [Theory]
    [InlineData(0.8f, -6)] // the default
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
