using Hexclaim.Platform.Scene;

namespace Quorvel.Services;

/// <summary>The analytics SDK, as a substitute: the level reports go through <see cref="PublisherAnalytics"/>.</summary>
public static class AnalyticsSdk
{
    public static void Initialize() => World.Current.Log.Debug("Analytics (substitute) initialised.");
}
