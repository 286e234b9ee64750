using System.Runtime.CompilerServices;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Quorvel.Services;

/// <summary>
/// What the outside-service substitutes remember, one set per running world. The real services are
/// process-wide; keeping ours per world lets every test start from a fresh installation.
/// </summary>
internal sealed class SubstituteState
{
    private static readonly ConditionalWeakTable<World, SubstituteState> s_ByWorld = new();

    /// <summary>Whether an SDK key was handed over; the key itself is not kept.</summary>
    public bool AdMediationHasSdkKey;

    public bool AdMediationVerbose;

    /// <summary>A report could not be written: the run goes on without the reports' file.</summary>
    public bool AnalyticsRefused;

    /// <summary>Set by tests to see the reports' file moved aside without writing a megabyte first.</summary>
    public long AnalyticsMaxBytes = LineFiles.kDefaultMaxBytes;

    public bool DebugOverlayShown = true;

    /// <summary>Credential settings found unset during the services' start, for <see cref="ServiceSetting.ReportUnset"/>.</summary>
    public readonly List<string> UnsetSettings = new();

    public static SubstituteState Of(World world) => s_ByWorld.GetValue(world, _ => new SubstituteState());
}
