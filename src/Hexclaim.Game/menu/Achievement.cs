namespace Hexclaim.Menu;

/// <summary>One achievement: its id (in the store and the match lines), its short name, the line of what earns it, its kind and the count it needs (1 for a single deed).</summary>
public sealed record Achievement(string Id, string Name, string Line, AchievementKind Kind, int Target = 1);
