namespace Hexclaim.Desktop.Audio;

/// <summary>
/// The player's volume setting (0 to 1, in tenths) as a gain: every tenth is the same <see cref="kStepDb"/> louder
/// than the one below, so each step of the setting sounds the same change whatever the step; full is the sounds'
/// own level and 0 is silence.
/// </summary>
internal static class VolumeSteps
{
    /// <summary>How much louder a tenth up sounds, in dB.</summary>
    public const float kStepDb = 3f;

    /// <summary>The gain of a volume setting: 1 at 1, <see cref="kStepDb"/> less a tenth down, 0 at 0.</summary>
    public static float GainOf(float volume)
    {
        if (!(volume > 0f))
        {
            return 0f;
        }

        float tenthsDown = (1f - MathF.Min(volume, 1f)) * 10f;
        return MathF.Pow(10f, -tenthsDown * kStepDb / 20f);
    }
}
