using Hexclaim.Platform.Scene;

namespace Quorvel.Services;

/// <summary>The publisher SDK, as a substitute: its analytics interface is <see cref="PublisherAnalytics"/>.</summary>
public static class PublisherSdk
{
    /// <summary>The publisher's debugging overlay; the substitute draws none.</summary>
    public static bool IsDebugOverlayShown => SubstituteState.Of(World.Current).DebugOverlayShown;

    public static void HideDebugOverlay() => SubstituteState.Of(World.Current).DebugOverlayShown = false;
}
