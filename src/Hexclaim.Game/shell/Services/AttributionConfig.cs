namespace Quorvel.Services;

/// <summary>How the attribution SDK starts. The app token is held for the SDK only and never shown.</summary>
public sealed class AttributionConfig
{
    private readonly string? m_AppToken;

    /// <param name="appToken">null starts the SDK without one.</param>
    /// <param name="environment">sandbox or production.</param>
    /// <param name="allowSuppressLogLevel">whether <see cref="AttributionLogLevel.Suppress"/> may be chosen.</param>
    public AttributionConfig(string? appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        m_AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public AttributionEnvironment Environment { get; }

    public bool AllowSuppressLogLevel { get; }

    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;

    /// <summary>Whether reports may go out while the application is in the background.</summary>
    public bool SendInBackground { get; set; }

    internal bool HasAppToken => m_AppToken is not null;

    // A credential must not end up in logs through string interpolation of the whole object.
    public override string ToString() => $"AttributionConfig({Environment}, app token {(HasAppToken ? "set" : "not set")})";
}
