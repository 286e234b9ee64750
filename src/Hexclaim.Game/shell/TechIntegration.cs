using Hexclaim.Platform.Scene;
using Quorvel.Services;

/// <summary>
/// Starts the outside services each time it starts, in this order: ad mediation, attribution, analytics, then
/// hides the publisher's debugging overlay. The credentials are settings of the machine the game runs on, read
/// at start-up; nothing the services return is checked.
/// </summary>
public sealed class TechIntegration : Component
{
    private const string kAdMediation = "ad mediation";
    private const string kAttribution = "attribution";

    protected override void Start()
    {
        StartAdMediation();
        StartAttribution();
        AnalyticsSdk.Initialize();
        PublisherSdk.HideDebugOverlay();
        ServiceSetting.ReportUnset(World);
    }

    private void StartAdMediation()
    {
        AdMediationSdk.SetSdkKey(ServiceSetting.AdMediationSdkKey.Read(World, kAdMediation));
        AdMediationSdk.SetUserId(DeviceInfo.UniqueIdentifier);
        AdMediationSdk.SetVerboseLogging(true);
        AdMediationSdk.InitializeSdk([]);
    }

    private void StartAttribution()
    {
        var config = new AttributionConfig(ServiceSetting.AttributionAppToken.Read(World, kAttribution),
            AttributionEnvironment.Production, allowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        World.CreateObject(AttributionSdk.kObjectName).AddComponent<AttributionSdk>();
        AttributionSdk.StartSdk(config);
    }
}
