using System.Buffers;
using System.Text.Json;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Quorvel.Services;

/// <summary>
/// The publisher SDK's analytics interface, as a substitute: each report becomes one JSON object on a line of its
/// own in <see cref="kFileName"/> in the data folder, for example
/// <c>{"event":"level_start","level":4,"attempt":1}</c>. Optional fields appear only when given. The file is
/// kept to a size, with a few old ones beside it (<see cref="LineFiles"/>). A folder that cannot be written, or
/// a name in it that is not a regular file (it is never followed outside), costs the reports, never the game:
/// the log says so once, and the run goes on without the reports.
/// </summary>
public static class PublisherAnalytics
{
    public const string kFileName = "analytics.jsonl";

    public static void LevelStart(int level, int attempt, int? score = null, string? levelCollection1 = null,
        string? levelCollection2 = null, string? missionType = null, string? missionName = null,
        IReadOnlyDictionary<string, string>? additionalData = null, bool? isTutorial = null) =>
        Report(new("level_start", level, attempt, score, null, levelCollection1, levelCollection2, missionType,
            missionName, additionalData, isTutorial));

    public static void LevelFail(int level, int attempt, int? score = null, string? levelCollection1 = null,
        string? levelCollection2 = null, string? missionType = null, string? missionName = null,
        IReadOnlyDictionary<string, string>? additionalData = null) =>
        Report(new("level_fail", level, attempt, score, null, levelCollection1, levelCollection2, missionType,
            missionName, additionalData, null));

    public static void LevelRestart(int level, int attempt, int? score = null, string? levelCollection1 = null,
        string? levelCollection2 = null, string? missionType = null, string? missionName = null,
        IReadOnlyDictionary<string, string>? additionalData = null) =>
        Report(new("level_restart", level, attempt, score, null, levelCollection1, levelCollection2, missionType,
            missionName, additionalData, null));

    public static void LevelComplete(int level, int attempt, int? score = null, int? reward = null,
        string? levelCollection1 = null, string? levelCollection2 = null, string? missionType = null,
        string? missionName = null, IReadOnlyDictionary<string, string>? additionalData = null, bool? isTutorial = null) =>
        Report(new("level_complete", level, attempt, score, reward, levelCollection1, levelCollection2, missionType,
            missionName, additionalData, isTutorial));

    /// <summary>The player asked for a hint in the level, in the attempt given.</summary>
    public static void HintUsed(int level, int attempt) =>
        Report(new("hint_used", level, attempt, null, null, null, null, null, null, null, null));

    /// <summary>A finished match of the level earned <paramref name="stars"/> stars (0 to 3).</summary>
    public static void StarsEarned(int level, int attempt, int stars) =>
        Report(new("stars_earned", level, attempt, null, null, null, null, null, null, null, null, Stars: stars));

    /// <summary>The achievement <paramref name="id"/> was earned, in this level and attempt.</summary>
    public static void AchievementUnlocked(int level, int attempt, string id) =>
        Report(new("achievement_unlocked", level, attempt, null, null, null, null, null, null, null, null, Id: id));

    /// <summary>A match of the daily board of <paramref name="date"/> (yyyy-MM-dd) began; the level is the one whose parameters it has.</summary>
    public static void DailyStart(int level, int attempt, string date) =>
        Report(new("daily_start", level, attempt, null, null, null, null, null, null, null, null, Date: date));

    /// <summary>A match of the daily board of <paramref name="date"/> ended, with its stars and the player's cells.</summary>
    public static void DailyComplete(int level, int attempt, string date, int stars, int cells) =>
        Report(new("daily_complete", level, attempt, cells, null, null, null, null, null, null, null, Date: date, Stars: stars));

    private static void Report(in LevelReport report)
    {
        var world = World.Current;
        if (world.DataDirectory is not string folder)
        {
            // A world that writes nothing to disk (tests, tools) drops its reports.
            return;
        }

        var line = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(line))
        {
            report.WriteTo(writer);
        }

        line.Write("\n"u8);
        Append(world, Path.Combine(folder, kFileName), line.WrittenSpan);
    }

    private static void Append(World world, string path, ReadOnlySpan<byte> line)
    {
        var state = SubstituteState.Of(world);
        if (state.AnalyticsRefused)
        {
            return;
        }

        string? problem;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (LineFiles.TryAppend(path, line, state.AnalyticsMaxBytes, out problem))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.ReplaceLineEndings(" ");
        }

        // Going on without the file for the run: a name that is no regular file stays so, and one warning is enough.
        state.AnalyticsRefused = true;
        world.Log.Warning($"Could not write analytics reports to {path} ({problem}); the reports of this run are dropped.");
    }

    private readonly record struct LevelReport(string Event, int Level, int Attempt, int? Score, int? Reward,
        string? LevelCollection1, string? LevelCollection2, string? MissionType, string? MissionName,
        IReadOnlyDictionary<string, string>? AdditionalData, bool? IsTutorial, string? Date = null, string? Id = null,
        int? Stars = null)
    {
        public void WriteTo(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteString("event", Event);
            writer.WriteNumber("level", Level);
            writer.WriteNumber("attempt", Attempt);
            WriteOptional(writer, "score", Score);
            WriteOptional(writer, "reward", Reward);
            WriteOptional(writer, "level_collection1", LevelCollection1);
            WriteOptional(writer, "level_collection2", LevelCollection2);
            WriteOptional(writer, "mission_type", MissionType);
            WriteOptional(writer, "mission_name", MissionName);
            if (AdditionalData is not null)
            {
                writer.WriteStartObject("additional_data");
                foreach (var (key, value) in AdditionalData)
                {
                    writer.WriteString(key, value);
                }

                writer.WriteEndObject();
            }

            if (IsTutorial is bool tutorial)
            {
                writer.WriteBoolean("is_tutorial", tutorial);
            }

            WriteOptional(writer, "date", Date);
            WriteOptional(writer, "id", Id);
            WriteOptional(writer, "stars", Stars);

            writer.WriteEndObject();
        }

        private static void WriteOptional(Utf8JsonWriter writer, string name, int? value)
        {
            if (value is int v)
            {
                writer.WriteNumber(name, v);
            }
        }

        private static void WriteOptional(Utf8JsonWriter writer, string name, string? value)
        {
            if (value is not null)
            {
                writer.WriteString(name, value);
            }
        }
    }
}
