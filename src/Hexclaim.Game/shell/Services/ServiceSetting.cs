using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Quorvel.Services;

/// <summary>
/// A credential of an outside service, read from an environment variable (as the world sees it) at start-up. There is no built-in value.
/// Its value is handed to the service and nowhere else: messages name the variable and the expected form, never
/// the value, not even its length.
/// </summary>
internal sealed class ServiceSetting
{
    private readonly int m_Length;
    private readonly Func<char, bool> m_IsAllowed;
    private readonly string m_ExpectedForm;

    public ServiceSetting(string variable, int length, Func<char, bool> isAllowed, string expectedForm)
    {
        Variable = variable;
        m_Length = length;
        m_IsAllowed = isAllowed;
        m_ExpectedForm = expectedForm;
    }

    /// <summary>The ad-mediation SDK key: 86 ASCII letters, digits and hyphens.</summary>
    public static ServiceSetting AdMediationSdkKey { get; } = new("HEXCLAIM_AD_MEDIATION_SDK_KEY", 86,
        c => char.IsAsciiLetterOrDigit(c) || c == '-', "86 characters, each an ASCII letter, digit or '-'");

    /// <summary>The attribution SDK app token: 12 lower-case ASCII letters and digits.</summary>
    public static ServiceSetting AttributionAppToken { get; } = new("HEXCLAIM_ATTRIBUTION_APP_TOKEN", 12,
        c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c), "12 characters, each a lower-case ASCII letter or digit");

    public string Variable { get; }

    /// <summary>
    /// The value when it is set and well formed; otherwise null. A malformed value (an empty one included) is a
    /// warning naming the variable; an unset one is noted for <see cref="ReportUnset"/>, which names all of them
    /// in one line once the services have started.
    /// </summary>
    public string? Read(World world, string service) => Read(world.EnvironmentVariables(Variable), world.Log, service);

    internal string? Read(string? value, Log log, string service)
    {
        if (value is null)
        {
            SubstituteState.Of(World.Current).UnsetSettings.Add(Variable);
            return null;
        }

        if (!IsWellFormed(value))
        {
            log.Warning($"{Variable} is malformed (expected {m_ExpectedForm}); {service} starts without it.");
            return null;
        }

        return value;
    }

    /// <summary>One note for every credential found unset since the last report: running without them is the usual case here.</summary>
    public static void ReportUnset(World world)
    {
        var unset = SubstituteState.Of(world).UnsetSettings;
        if (unset.Count == 0)
        {
            return;
        }

        string names = unset.Count == 1 ? $"{unset[0]} is" : $"{string.Join(", ", unset.Take(unset.Count - 1))} and {unset[^1]} are";
        world.Log.Info($"{names} not set; the outside services (local stand-ins) start without {(unset.Count == 1 ? "it" : "them")}.");
        unset.Clear();
    }

    private bool IsWellFormed(string value)
    {
        if (value.Length != m_Length)
        {
            return false;
        }

        foreach (char c in value)
        {
            if (!m_IsAllowed(c))
            {
                return false;
            }
        }

        return true;
    }
}
