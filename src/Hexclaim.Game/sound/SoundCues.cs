namespace Hexclaim.Sound;

/// <summary>The names the sound cues have in logs and test reports (<c>sound: name=capture</c>).</summary>
public static class SoundCues
{
    /// <summary>Every cue, in the order of the enum: a front end makes one sound for each.</summary>
    public static IReadOnlyList<SoundCue> All { get; } = Enum.GetValues<SoundCue>();

    public static string NameOf(SoundCue cue) => cue switch
    {
        SoundCue.Pick => "pick",
        SoundCue.Flip => "flip",
        SoundCue.Land => "land",
        SoundCue.Capture => "capture",
        SoundCue.Bonus => "bonus",
        SoundCue.Turn => "turn",
        SoundCue.Stack => "stack",
        SoundCue.Win => "win",
        SoundCue.Draw => "draw",
        SoundCue.Loss => "loss",
        SoundCue.Button => "button",
        SoundCue.Star => "star",
        SoundCue.Achievement => "achievement",
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no such sound"),
    };
}
