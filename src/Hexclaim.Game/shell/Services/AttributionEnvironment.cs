/*
 * Selects the attribution SDK's environment, fixed when its config is built; StartSdk logs the
 * member name lower-cased.
 */
namespace Quorvel.Services;

public enum AttributionEnvironment { Sandbox, Production }
