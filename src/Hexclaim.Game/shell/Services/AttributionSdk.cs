using Hexclaim.Platform.Scene;

namespace Quorvel.Services;

/// <summary>
/// The attribution SDK, as a substitute: its host component lives on an object of its own named
/// <see cref="kObjectName"/>, kept across scene loads, and <see cref="StartSdk"/> only notes the start.
/// </summary>
public sealed class AttributionSdk : Component
{
    public const string kObjectName = "AttributionSdk";

    public static void StartSdk(AttributionConfig config)
    {
        var world = World.Current;
        string token = config.HasAppToken ? "with its app token" : "without an app token";
        string background = config.SendInBackground ? ", sending in the background" : "";
        world.Log.Debug($"Attribution (substitute) started in {config.Environment.ToString().ToLowerInvariant()} {token}, log level {config.LogLevel.ToString().ToLowerInvariant()}{background}.");
    }

    protected override void Awake() => World.KeepAcrossLoads(GameObject);
}
