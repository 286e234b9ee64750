/*
 * Grades the attribution SDK's logging; a config holds Info until assigned, and StartSdk logs the
 * name lower-cased.
 */
namespace Quorvel.Services;

public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Assert, Suppress }
