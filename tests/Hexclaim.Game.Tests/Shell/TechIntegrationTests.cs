/*
 * Checks that the shell starts ad mediation, attribution and analytics in order, and how it
 * reports two credentials read from environment variables. StartWithCredentials swaps the world's
 * variable lookup before the start-up scene is built, so the machine's own variables play no part.
 * The tests then read the log lines the flow collected, and Said boils the lines about one
 * variable down to a word that a data row can state.
 */
using Quorvel.Services;

namespace Hexclaim.Game.Tests.Shell;

public class TechIntegrationTests
{
    private const string kSdkKeyVariable = "HEXCLAIM_AD_MEDIATION_SDK_KEY";
    private const string kAppTokenVariable = "HEXCLAIM_ATTRIBUTION_APP_TOKEN";

    // Made-up values of the right form; no real credential is known to this code.
    private static readonly string s_WellFormedKey = string.Concat(Enumerable.Repeat("Ab3-", 21)) + "xY";
    private const string kWellFormedToken = "abc123def456";

    [Fact]
    public void Start_up_runs_ad_mediation_attribution_analytics_then_hides_the_overlay()
    {
        using var flow = StartWithCredentials(null, null);

        string[] order = ["Ad mediation", "Attribution", "Analytics"];
        var lines = flow.LogLines.Where(l => order.Any(l.Contains) && l.Contains("(substitute)")).ToList();
        Assert.Equal(order.Length, lines.Count);
        // Where keeps the log's order, so pairing lines with names checks the sequence. The count
        // is compared first because Zip stops at the shorter list and would hide a missing line.
        Assert.All(order.Zip(lines), p => Assert.Contains(p.First, p.Second));
        using (flow.World.Enter())
        {
            // The flag is read through a static member, so the flow's world is entered first.
            Assert.False(PublisherSdk.IsDebugOverlayShown);
        }

        // The attribution host outlives the start-up scene.
        flow.RunUntilStarted();
        Assert.Single(flow.World.Roots, r => r.Name == AttributionSdk.kObjectName && r.IsKeptAcrossLoads);
    }

    /// <summary>
    /// The well-formed key has 21 * 4 + 2 = 86 characters: cutting it to 85 makes it one short, and
    /// adding "_" restores the length with one bad character. The token has 12, so one more digit
    /// makes 13.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Credentials => new()
    {
        // What the log says about each variable: "not set" (one note for all), "malformed" (a warning) or nothing.
        { "neither set", null, null, "key:not set token:not set" },
        { "only the key set", s_WellFormedKey, null, "key:- token:not set" },
        { "both well formed", s_WellFormedKey, kWellFormedToken, "key:- token:-" },
        { "empty", "", "", "key:malformed token:malformed" },
        { "blank", "   ", "            ", "key:malformed token:malformed" },
        { "a key one short", s_WellFormedKey[..85], kWellFormedToken, "key:malformed token:-" },
        { "a key with a character outside its set", s_WellFormedKey[..85] + "_", kWellFormedToken, "key:malformed token:-" },
        { "a token with capitals", s_WellFormedKey, "ABC123DEF456", "key:- token:malformed" },
        { "a token with a trailing newline", s_WellFormedKey, kWellFormedToken + "\n", "key:- token:malformed" },
        { "a token one too long", s_WellFormedKey, kWellFormedToken + "7", "key:- token:malformed" },
    };

    [Theory]
    [MemberData(nameof(Credentials))]
    public void Credentials_are_checked_named_in_the_log_and_never_shown(string name, string? key, string? token, string expected)
    {
        using var flow = StartWithCredentials(key, token);
        flow.RunUntilStarted();

        string said = $"key:{Said(flow, kSdkKeyVariable)} token:{Said(flow, kAppTokenVariable)}";
        Assert.True(expected == said, $"{name}: {said}");

        // Running without credentials is the usual case here: every unset one is named in the same single note.
        Assert.True(flow.LogLines.Count(l => l.Contains("not set", StringComparison.Ordinal)) <= 1, string.Join('\n', flow.LogLines));
        foreach (string? secret in new[] { key, token })
        {
            // Empty and blank values are skipped, since an empty search text is found in every
            // line.
            if (!string.IsNullOrWhiteSpace(secret))
            {
                // The value is trimmed so that the token with a trailing newline is also found if
                // it was logged without the newline.
                Assert.DoesNotContain(flow.LogLines, l => l.Contains(secret.Trim(), StringComparison.Ordinal));
                Assert.DoesNotContain(Directory.EnumerateFiles(flow.Folder).Select(File.ReadAllText), t => t.Contains(secret.Trim(), StringComparison.Ordinal));
            }
        }
    }

    private static string Said(ShellFlow flow, string variable)
    {
        var lines = flow.LogLines.Where(l => l.Contains(variable, StringComparison.Ordinal)).ToList();
        // Exactly one line of the right severity gives a short word. Anything else, such as two
        // lines or another wording, comes back as the raw lines, so the comparison fails and its
        // message shows them.
        return lines switch
        {
            [] => "-",
            [var l] when l.StartsWith("Info: ", StringComparison.Ordinal) && l.Contains("not set") => "not set",
            [var l] when l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("is malformed") => "malformed",
            _ => string.Join(" | ", lines),
        };
    }

    /// <summary>Starts the shell in a world that sees the two variables as given (null: unset) and no others.</summary>
    private static ShellFlow StartWithCredentials(string? key, string? token)
    {
        var flow = ShellFlow.Create();
        // This must be set before Start, whose first frame already runs the services that read the
        // variables.
        flow.World.EnvironmentVariables = name => name switch
        {
            kSdkKeyVariable => key,
            kAppTokenVariable => token,
            _ => null,
        };
        return flow.Start();
    }
}
