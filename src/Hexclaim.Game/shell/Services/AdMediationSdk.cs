using Hexclaim.Platform.Scene;

namespace Quorvel.Services;

/// <summary>The ad-mediation SDK's start-up calls, as a substitute that shows no ads and only notes its start.</summary>
public static class AdMediationSdk
{
    /// <summary>Hands over the SDK key; null starts the SDK without one. The key is neither kept nor shown.</summary>
    public static void SetSdkKey(string? sdkKey) => SubstituteState.Of(World.Current).AdMediationHasSdkKey = sdkKey is not null;

    /// <summary>The user id goes to the ad networks only; the substitute has none to talk to.</summary>
    public static void SetUserId(string userId) => ArgumentNullException.ThrowIfNull(userId);

    public static void SetVerboseLogging(bool enabled) => SubstituteState.Of(World.Current).AdMediationVerbose = enabled;

    public static void InitializeSdk(IReadOnlyList<string> adUnitIds)
    {
        var world = World.Current;
        var state = SubstituteState.Of(world);
        string key = state.AdMediationHasSdkKey ? "with its SDK key" : "without an SDK key";
        string verbose = state.AdMediationVerbose ? ", verbose logging" : "";
        world.Log.Debug($"Ad mediation (substitute) initialised {key}, {adUnitIds.Count} ad units{verbose}.");
    }
}
