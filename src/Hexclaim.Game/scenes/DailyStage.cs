using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>The daily board the daily scene builds next, and what its result screen's button does: set, per world, before that scene is loaded.</summary>
public sealed class DailyStage
{
    public DailyBoard? Board { get; set; }

    public Action<bool>? Continue { get; set; }

    public static DailyStage Of(World world) => world.Local<DailyStage>();
}
